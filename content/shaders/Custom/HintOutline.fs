#version 330
// A tool asking to be picked: a warm outline just outside the picture's shape, its opacity the outline fade,
// and the picture itself flashed towards white by the tint fade.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _OuterOutlineFade;
uniform float _AlphaTintFade;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;

const vec3 OUTLINE = vec3(1.0, 0.93, 0.42);
const int TAPS = 16;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    // The outline is about 1.5% of the picture's larger side, at least two texels.
    float reach = max(2.0, 0.015 * max(_MainTex_TexelSize.z, _MainTex_TexelSize.w));
    vec2 step = _MainTex_TexelSize.xy * reach;
    float around = 0.0;
    for (int i = 0; i < TAPS; i++)
    {
        float a = 6.2831853 * float(i) / float(TAPS);
        around = max(around, texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * step).a);
    }
    vec4 tint = fragColor * _Color;
    vec4 body = vec4(mix(c.rgb, vec3(1.0), clamp(_AlphaTintFade, 0.0, 1.0)), c.a) * tint;
    float ring = clamp(around - c.a, 0.0, 1.0) * clamp(_OuterOutlineFade, 0.0, 1.0) * tint.a;
    float a = body.a + ring * (1.0 - body.a);
    vec3 rgb = a > 0.0 ? (body.rgb * body.a + OUTLINE * ring * (1.0 - body.a)) / a : body.rgb;
    finalColor = vec4(rgb, a);
}

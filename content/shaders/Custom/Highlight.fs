#version 330
// Full-screen darkening with up to 16 soft holes: each centre is (viewport x, viewport y, radius, 0), the
// radius in viewport heights; _Aspect (width / height) keeps the holes round; _Softness is the fade width.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _Color;
uniform int _Count;
uniform vec4 _Centers[16];
uniform float _Softness;
uniform float _Aspect;
uniform vec4 _ScreenParams;
out vec4 finalColor;

void main()
{
    vec2 p = (gl_FragCoord.xy - _ScreenParams.xy) / max(_ScreenParams.zw, vec2(1.0));
    float cover = 1.0;
    for (int i = 0; i < 16; i++)
    {
        if (i >= _Count)
            break;
        vec4 c = _Centers[i];
        float d = length((p - c.xy) * vec2(_Aspect, 1.0));
        cover = min(cover, smoothstep(c.z, c.z + max(_Softness, 0.0001), d));
    }
    vec4 tint = _Color * fragColor;
    finalColor = vec4(tint.rgb, tint.a * cover);
}

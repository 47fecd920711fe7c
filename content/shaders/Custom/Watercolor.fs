#version 330
// Wet paint on a surface: a soft blob of the brush colour around the touch point (texture coordinates),
// pigment pooling a little darker at its rim, multiplied into the picture like watercolour.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _BrushColor;
uniform vec4 _TouchPos;
out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(269.5, 183.3))) * 43758.5453);
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord);
    float d = distance(fragTexCoord, _TouchPos.xy);
    float r = 0.08 + 0.012 * hash(floor(fragTexCoord * 64.0));
    float blob = 1.0 - smoothstep(r * 0.7, r, d);
    float rim = smoothstep(r * 0.5, r * 0.95, d) * blob;
    vec3 pigment = _BrushColor.rgb * (1.0 - 0.25 * rim);
    float k = blob * clamp(_BrushColor.a, 0.0, 1.0) * 0.85;
    finalColor = vec4(mix(base.rgb, base.rgb * pigment, k), base.a) * fragColor;
}

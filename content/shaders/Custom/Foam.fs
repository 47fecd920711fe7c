#version 330
// Foam that washes away: at a threshold of 1 all of it shows; as the threshold falls towards 0 it breaks up
// in soft, bubbly patches until nothing is left.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _Threshold;
out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    float n = noise(fragTexCoord * 7.0) * 0.65 + noise(fragTexCoord * 19.0) * 0.35;
    float keep = smoothstep(-0.05, 0.05, clamp(_Threshold, 0.0, 1.0) * 1.2 - n - 0.1);
    finalColor = vec4(c.rgb, c.a * keep);
}

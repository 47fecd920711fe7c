#version 330
// A full-screen flash: 0 clear, 1 the picture (white by default) at full strength.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _Progress;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    finalColor = vec4(c.rgb, c.a * clamp(_Progress, 0.0, 1.0));
}

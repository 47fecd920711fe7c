#version 330
// A scratch-off surface: its picture is hidden where the mask (red channel) has been scratched to 1.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform sampler2D _MaskTex;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    float scratched = clamp(texture(_MaskTex, fragTexCoord).r, 0.0, 1.0);
    finalColor = vec4(c.rgb, c.a * (1.0 - scratched));
}

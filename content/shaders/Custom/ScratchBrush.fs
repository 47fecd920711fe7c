#version 330
// The scratch brush stamped into a mask. The blend operation comes from the material's _BlendOpValue
// (0 adds, 2 subtracts in reverse); the window sets it, so the shader only outputs the brush.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor;
}

#version 330
// Scratch progress for a surface with transparent parts: the mean red of the mask over the pixels the
// surface picture covers, each weighted by the picture's opacity there.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D _SourceTex;
out vec4 finalColor;

const int GRID = 16;

void main()
{
    float sum = 0.0;
    float weight = 0.0;
    for (int y = 0; y < GRID; y++)
    {
        for (int x = 0; x < GRID; x++)
        {
            vec2 uv = (vec2(x, y) + 0.5) / float(GRID);
            float w = texture(_SourceTex, uv).a;
            sum += texture(texture0, uv).r * w;
            weight += w;
        }
    }
    float m = weight > 0.0 ? sum / weight : 0.0;
    finalColor = vec4(m, m, m, 1.0);
}

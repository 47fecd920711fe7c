#version 330
// How much has been scratched: the mean red of the mask, written as grey (drawn into a single pixel).
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;

const int GRID = 16;

void main()
{
    float sum = 0.0;
    for (int y = 0; y < GRID; y++)
    {
        for (int x = 0; x < GRID; x++)
            sum += texture(texture0, (vec2(x, y) + 0.5) / float(GRID)).r;
    }
    float m = sum / float(GRID * GRID);
    finalColor = vec4(m, m, m, 1.0);
}

#version 330
// A hint path drawn as round dots marching along a line. The line's u runs 0..1 along it and v across it;
// lengths along the line are measured in line widths (taken as the dot's height, _height) so the dots keep
// their shape: a dot _width long every two _widths, moving _speed dot lengths a second.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _width;
uniform float _height;
uniform float _speed;
uniform vec4 _Time;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    float h = max(_height, 1e-4);
    float w = max(_width, 1e-4);
    // Pixels from the line's start, in line widths, in world units.
    float along = fragTexCoord.x / max(fwidth(fragTexCoord.x), 1e-6) * max(fwidth(fragTexCoord.y), 1e-6) * h;
    float x = fract(along / (2.0 * w) - _Time.y * _speed * 0.5) * 2.0 * w;
    // Inside one period: a capsule w long and as thick as the line, in half-thicknesses.
    vec2 q = vec2((x - 0.5 * w) / (0.5 * h), (fragTexCoord.y - 0.5) * 2.0);
    q.x = max(abs(q.x) - max(w / h - 1.0, 0.0), 0.0);
    float inside = 1.0 - smoothstep(0.75, 1.0, length(q));
    finalColor = vec4(c.rgb, c.a * inside);
}

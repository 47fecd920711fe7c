#version 330
// The circular wipe between scenes: the picture covers everything outside a circle around its centre.
// _radius is in heights of the picture: 0 closed; about 0.58 opens a portrait screen to its corners; 1 wide open.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _radius;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
    // The picture's own width over height, from how fast the coordinates change per pixel.
    float aspect = abs(dFdy(fragTexCoord.y)) / max(abs(dFdx(fragTexCoord.x)), 1e-6);
    vec2 uv = fragTexCoord;
    float d = length((uv - 0.5) * vec2(aspect, 1.0));
    float edge = max(fwidth(d), 1e-4);
    float cover = smoothstep(_radius - edge, _radius + edge, d);
    finalColor = vec4(c.rgb, c.a * cover);
}

#version 330
// A skin changing state: the current picture cross-fades into the target one (0 current, 1 target);
// _TargetTex_ST places the target's cell (xy scale, zw offset). Before a fade starts nothing of the target shows:
// plain while _BlendAmount <= 0
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform sampler2D _TargetTex;
uniform vec4 _TargetTex_ST;
uniform float _BlendAmount;
out vec4 finalColor;

void main()
{
    vec4 current = texture(texture0, fragTexCoord);
    vec4 target = texture(_TargetTex, fragTexCoord * _TargetTex_ST.xy + _TargetTex_ST.zw);
    finalColor = mix(current, target, clamp(_BlendAmount, 0.0, 1.0)) * fragColor * _Color;
}

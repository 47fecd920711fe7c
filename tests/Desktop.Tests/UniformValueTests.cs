using Raylib_cs;
using Sprig.Desktop.Graphics;
using Sprig.Rendering;
using Color = Sprig.Color;
using Material = Sprig.Rendering.Material;

namespace Desktop.Tests;

/// <summary>
/// When a bind may leave a program's uniforms as they are (and the batch unsent): only when every value it would
/// set is the one the program holds, bit for bit, and it sets no picture or array; and when two shader names may
/// share one program.
/// </summary>
public sealed class UniformValueTests
{
    private static readonly Vector4 Screen = new(0, 0, 540, 960);

    private static ShaderProgram Program(params (string Name, string Type, int Length)[] uniforms) =>
        new("Test", new Shader { Id = 7 }, uniforms.Select((u, i) => new ShaderProgram.Uniform(u.Name, u.Type, u.Length, i)).ToDictionary(u => u.Name), false);

    // What the binder's upload leaves in the program.
    private static void Bind(ShaderProgram p, Material? m, float time = 0f)
    {
        for (var i = 0; i < p.UniformList.Length; i++)
        {
            if (UniformValues.Of(p.UniformList[i], m, time, Screen, 64, 64, out var value) == UniformValues.Setting.Value)
            {
                p.Held[i] = value;
                p.Known[i] = true;
            }
        }
    }

    private static Material Tinted(Color c, float? fade = null)
    {
        var m = new Material(Shaders.SpritesDefault);
        m.SetColor(Material.ColorProperty, c);
        if (fade is { } f)
            m.SetFloat("_Fade", f);
        return m;
    }

    [Fact]
    public void A_program_holds_a_bind_only_once_it_was_given_those_values()
    {
        var p = Program(("texture0", "sampler2D", 1), ("_Color", "vec4", 1), ("_Fade", "float", 1), ("_Level", "int", 1));
        Assert.False(UniformValues.Holds(p, null, 0f, Screen, 64, 64));
        Bind(p, null);
        // No material: a white tint, the unset number and integer keep what they hold.
        Assert.True(UniformValues.Holds(p, null, 0f, Screen, 64, 64));
        // Another material whose values come out the same needs nothing set; a plain white one neither.
        Assert.True(UniformValues.Holds(p, Tinted(Color.White), 0f, Screen, 64, 64));
        Bind(p, Tinted(Color.White, 0.5f));
        Assert.True(UniformValues.Holds(p, Tinted(Color.White, 0.5f), 0f, Screen, 64, 64));
        Assert.True(UniformValues.Holds(p, null, 0f, Screen, 64, 64));
        Assert.False(UniformValues.Holds(p, Tinted(Color.White, 0.25f), 0f, Screen, 64, 64));
        Assert.False(UniformValues.Holds(p, Tinted(new Color(1f, 1f, 1f, 0.5f), 0.5f), 0f, Screen, 64, 64));
        // Minus zero is not zero to a shader that divides by it.
        Bind(p, Tinted(Color.White, 0f));
        Assert.False(UniformValues.Holds(p, Tinted(Color.White, -0f), 0f, Screen, 64, 64));
        // Integers compare exactly, even past what a float counts to.
        var big = Tinted(Color.White);
        big.SetInt("_Level", 16_777_217);
        Bind(p, big);
        var next = Tinted(Color.White);
        next.SetInt("_Level", 16_777_216);
        Assert.False(UniformValues.Holds(p, next, 0f, Screen, 64, 64));
    }

    [Fact]
    public void The_frame_values_and_pictures_are_part_of_what_a_bind_sets()
    {
        var timed = Program(("_Time", "vec4", 1), ("_MainTex_TexelSize", "vec4", 1));
        Bind(timed, null, time: 1f);
        Assert.True(UniformValues.Holds(timed, null, 1f, Screen, 64, 64));
        Assert.False(UniformValues.Holds(timed, null, 2f, Screen, 64, 64));
        Assert.False(UniformValues.Holds(timed, null, 1f, Screen, 32, 64));

        // A mask is bound again on every bind, as is an array of vectors.
        var masked = Program(("_MaskTex", "sampler2D", 1));
        Bind(masked, null);
        Assert.False(UniformValues.Holds(masked, null, 0f, Screen, 64, 64));
        var arrays = Program(("_Points", "vec4", 4));
        var m = new Material(Shaders.SpritesDefault);
        m.SetVectorArray("_Points", [Vector4.One]);
        Bind(arrays, m);
        Assert.False(UniformValues.Holds(arrays, m, 0f, Screen, 64, 64));
    }

    [Theory]
    [InlineData("// Plain sprites\nuniform vec4 _Color;\nvoid main() { finalColor = texture(texture0, uv) * _Color; }", "/* interface */ uniform vec4 _Color;  void main()\r\n{ finalColor = texture(texture0, uv) * _Color; }", true)]
    [InlineData("uniform vec4 _Color; void main() { finalColor = _Color; }", "uniform vec4 _Color; void main() { finalColor = _Color * 2.0; }", false)]
    [InlineData("// plain while _Fade <= 0\nuniform float _Fade; void main() {}", "uniform float _Fade; void main() {}", false)]
    public void Shaders_share_a_program_only_when_they_differ_in_comments_and_spacing_alone(string a, string b, bool same) =>
        Assert.Equal(same, ShaderLibrary.SourceKey(a) == ShaderLibrary.SourceKey(b));

    [Fact]
    public void The_plain_sprite_and_interface_shaders_share_one_program()
    {
        string Source(string name) => File.ReadAllText(Path.Combine(RepoContent.Root, "shaders", name + ".fs"));
        Assert.Equal(ShaderLibrary.SourceKey(Source(Shaders.SpritesDefault)), ShaderLibrary.SourceKey(Source(Shaders.UiDefault)));
    }
}

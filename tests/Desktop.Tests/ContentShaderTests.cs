using System.Text.RegularExpressions;
using Sprig.Rendering;

namespace Desktop.Tests;

public sealed partial class ContentShaderTests
{
    public static TheoryData<string> ShaderNames()
    {
        // The game lists its shaders with the engine at start-up, as the executable does.
        GameShaders.Register();
        var data = new TheoryData<string>();
        foreach (var s in Shaders.All)
            data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShaderNames))]
    public void Every_shader_the_engine_lists_has_a_glsl_330_file_reading_each_of_its_properties(string name)
    {
        GameShaders.Register();
        var path = Path.Combine(RepoContent.Root, "shaders", name + ".fs");
        Assert.True(File.Exists(path), $"missing {path}");
        var source = File.ReadAllText(path);
        Assert.StartsWith("#version 330", source);
        var declared = Uniform().Matches(source).Select(m => m.Groups[1].Value).ToHashSet();
        foreach (var p in Shaders.Find(name)!.Properties)
        {
            // The brush's blend operation is GPU blend state, set by the window, not a shader input.
            if (p.Name == "_BlendOpValue")
                continue;
            // The main texture is raylib's texture0.
            var uniform = p.Name == Material.MainTextureProperty ? "texture0" : p.Name;
            Assert.True(declared.Contains(uniform), $"{name} does not read {p.Name}");
        }
    }

    [Theory]
    [InlineData("// plain while _BlendAmount <= 0\nvoid main() {}", "_BlendAmount")]
    [InlineData("#version 330\r\n  //plain while _Fade <= 0\r\nuniform float _Fade;", "_Fade")]
    [InlineData("// drawn as plain while _BlendAmount <= 0 by the window", null)] // only a line of its own says so
    [InlineData("// plain while _BlendAmount < 1", null)]
    [InlineData("uniform float _BlendAmount;", null)]
    public void A_shader_says_it_draws_plain_while_a_value_is_at_most_zero_on_a_line_of_its_own(string source, string? name) =>
        Assert.Equal(name, Sprig.Desktop.Graphics.ShaderLibrary.PlainWhileOf(source));

    [Fact]
    public void The_skin_cross_fade_draws_plain_until_its_fade_starts()
    {
        // mix(current, target, 0) is the current picture: tinted, exactly what the plain sprite shader draws.
        var source = File.ReadAllText(Path.Combine(RepoContent.Root, "shaders", "Custom", "SkinCrossFade.fs"));
        Assert.Equal("_BlendAmount", Sprig.Desktop.Graphics.ShaderLibrary.PlainWhileOf(source));
        Assert.Contains("mix(current, target, clamp(_BlendAmount, 0.0, 1.0)) * fragColor * _Color", source, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"\buniform\s+\w+\s+(\w+)")]
    private static partial Regex Uniform();
}

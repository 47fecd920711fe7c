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

    [GeneratedRegex(@"\buniform\s+\w+\s+(\w+)")]
    private static partial Regex Uniform();
}

using System.Numerics;
using Raylib_cs;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// A compiled fragment shader for one of Sprig's shader names, with the uniforms its source declares (name,
/// GLSL type, array length) and their locations. Only declared names are looked up, so nothing is asked for
/// that the source lacks.
/// </summary>
internal sealed class ShaderProgram
{
    private readonly Dictionary<string, Uniform> _uniforms;

    public ShaderProgram(string name, Shader shader, Dictionary<string, Uniform> uniforms, bool isFallback)
    {
        Name = name;
        Shader = shader;
        _uniforms = uniforms;
        IsFallback = isFallback;
        Samplers = uniforms.Values.Where(u => u.Type == "sampler2D" && u.Name != "texture0").Select(u => u.Name).ToArray();
        UsesTexelSize = uniforms.ContainsKey("_MainTex_TexelSize");
        UsesTime = uniforms.ContainsKey("_Time");
        UniformList = [.. uniforms.Values];
        Held = new Vector4[UniformList.Length];
        Known = new bool[UniformList.Length];
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>True for raylib's built-in shader standing in for a file that is missing or did not compile.</summary>
    public bool IsFallback { get; }

    /// <summary>Sampler uniforms besides the main texture (texture0).</summary>
    public string[] Samplers { get; }

    /// <summary>
    /// A float uniform while which is at most 0 the shader draws what the plain sprite shader would (its source
    /// says so with a line "// plain while NAME &lt;= 0"), or null.
    /// </summary>
    public string? PlainWhile { get; init; }

    /// <summary>Reads the main texture's size, so each texture needs its own uniforms.</summary>
    public bool UsesTexelSize { get; }

    /// <summary>Reads "_Time", so what it draws changes from frame to frame.</summary>
    public bool UsesTime { get; }

    /// <summary>The declared uniforms, in an array so binding walks them without allocating.</summary>
    public Uniform[] UniformList { get; }

    /// <summary>
    /// What each uniform of <see cref="UniformList"/> was last set to (a number in X, vectors whole, an integer's
    /// bits in X), where <see cref="Known"/> says so: GL keeps uniform values with their program, so a bind that
    /// would set the same ones can skip setting them, and the batch need not be sent for it.
    /// </summary>
    public Vector4[] Held { get; }

    public bool[] Known { get; }

    public bool TryGet(string name, out Uniform uniform) => _uniforms.TryGetValue(name, out uniform);

    /// <summary>A uniform the source declares: its GLSL type, array length (1 for plain values) and location.</summary>
    public readonly record struct Uniform(string Name, string Type, int Length, int Location);
}

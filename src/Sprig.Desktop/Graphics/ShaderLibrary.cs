using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Fragment shaders by Sprig shader name, from "shaders/&lt;name&gt;.fs" under the content folder (GLSL 330,
/// raylib's default vertex shader). The plain shaders are compiled at start and the other listed ones a few at a
/// time after it (<see cref="CompileNext"/>), or on first use, as is a name met later. A missing file or a compile failure is logged once, naming the file, and that shader's materials
/// draw with the plain sprite shader. Names whose sources differ only in comments and spacing share one program.
/// A source may say that it draws as the plain sprite shader while a float of
/// its material is at most 0 ("// plain while NAME &lt;= 0"); the binder then draws by the plain one.
/// </summary>
internal sealed unsafe partial class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderProgram> _bySource = new(StringComparer.Ordinal);
    private ShaderProgram? _plain;
    private ShaderProgram? _untinted;
    private readonly Queue<string> _waiting = new();

    private const string UntintedName = "(untinted)";
    private const string UntintedSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    public ShaderLibrary(string contentRoot)
    {
        _folder = Path.Combine(contentRoot, "shaders");
    }

    /// <summary>
    /// Compiles the shaders a first frame draws with (the plain ones and the picture alone) and queues the other
    /// listed ones for <see cref="CompileNext"/>.
    /// </summary>
    public void LoadFirst()
    {
        _waiting.Clear();
        foreach (var info in Shaders.All)
        {
            if (IsPlain(info.Name))
                Get(info.Name);
            else
                _waiting.Enqueue(info.Name);
        }
        _ = Untinted;
    }

    /// <summary>Compiles one more of the listed shaders not compiled yet; false when none is left.</summary>
    public bool CompileNext()
    {
        while (_waiting.TryDequeue(out var name))
        {
            if (_programs.ContainsKey(name))
                continue;
            Get(name);
            return true;
        }
        return false;
    }

    /// <summary>How many listed shaders wait for <see cref="CompileNext"/>.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>The plain textured, tinted shader used when a material has none.</summary>
    public ShaderProgram Plain => _plain ??= Get(Shaders.SpritesDefault);

    /// <summary>
    /// The plain shaders' picture alone, for triangles in white through a plain material, whose tints multiply
    /// every texel by one: the same pixels for less work per pixel on a renderer that shades on the CPU.
    /// </summary>
    public ShaderProgram Untinted => _untinted ??= Compile(UntintedName, UntintedSource) ?? Plain;

    /// <summary>True for the shaders <see cref="Untinted"/> stands in for: the picture times the vertex colour and "_Color".</summary>
    public static bool IsPlain(string name) => name == Shaders.SpritesDefault || name == Shaders.UiDefault;

    public ShaderProgram Get(string name)
    {
        if (_programs.TryGetValue(name, out var p))
            return p;
        p = Load(name);
        _programs[name] = p;
        return p;
    }

    public int Count => _programs.Count;

    private ShaderProgram Load(string name)
    {
        var file = PathOf(name);
        if (file == null || !File.Exists(file))
        {
            Log.Error($"Shader \"{name}\" has no file {file ?? name}; its materials draw as plain sprites.");
            return Fallback(name);
        }
        var source = File.ReadAllText(file);
        // Shaders that differ only in comments and spacing are one program: switching between them would send
        // the batch for nothing.
        var key = SourceKey(source);
        if (_bySource.TryGetValue(key, out var same))
            return same;
        var program = Compile(name, source);
        if (program != null)
            _bySource[key] = program;
        if (program == null)
        {
            Log.Error($"Shader file {file} did not compile; its materials draw as plain sprites.");
            return Fallback(name);
        }
        return program;
    }

    private static ShaderProgram? Compile(string name, string source)
    {
        Shader shader;
        var bytes = Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* fs = bytes)
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        var uniforms = new Dictionary<string, ShaderProgram.Uniform>(StringComparer.Ordinal);
        foreach (var (uname, type, length) in UniformsOf(source))
        {
            var loc = Raylib.GetShaderLocation(shader, uname);
            if (loc >= 0)
                uniforms[uname] = new ShaderProgram.Uniform(uname, type, length, loc);
        }
        var plainWhile = PlainWhileOf(source);
        return new ShaderProgram(name, shader, uniforms, false) { PlainWhile = plainWhile != null && uniforms.TryGetValue(plainWhile, out var u) && u.Type == "float" ? plainWhile : null };
    }

    /// <summary>
    /// Any thread, before the first library starts: reads a small source the way a library reads its files. The
    /// first reading costs 10–20 ms (the pattern and collection code's first run), which the window's thread then does not pay.
    /// </summary>
    public static void PrepareAhead()
    {
        const string sample = "#version 330\n// plain while _A <= 0\nuniform float _A; /* b */ uniform vec4 _B[2];\nvoid main() { }\n";
        _ = SourceKey(sample);
        var uniforms = new Dictionary<string, ShaderProgram.Uniform>(StringComparer.Ordinal);
        foreach (var (name, type, length) in UniformsOf(sample))
            uniforms[name] = new ShaderProgram.Uniform(name, type, length, -1);
        _ = new ShaderProgram("(sample)", default, uniforms, true) { PlainWhile = PlainWhileOf(sample) };
    }

    // The uniforms a source declares, in order: name, GLSL type, array length (1 when not an array).
    private static List<(string Name, string Type, int Length)> UniformsOf(string source)
    {
        var found = new List<(string, string, int)>();
        foreach (Match m in UniformPattern().Matches(StripComments(source)))
        {
            var length = m.Groups["len"].Success ? int.Parse(m.Groups["len"].Value, System.Globalization.CultureInfo.InvariantCulture) : 1;
            found.Add((m.Groups["name"].Value, m.Groups["type"].Value, length));
        }
        return found;
    }

    /// <summary>What a source compiles to, for telling sources apart: its code without comments and with single spaces, and what it says it draws plain while.</summary>
    public static string SourceKey(string source) => PlainWhileOf(source) + "\n" + SpacePattern().Replace(StripComments(source), " ").Trim();

    /// <summary>The uniform named by a line "// plain while NAME &lt;= 0" of a shader's source, or null.</summary>
    public static string? PlainWhileOf(string source) => PlainWhilePattern().Match(source) is { Success: true } m ? m.Groups["name"].Value : null;

    // Shader names are paths ("Sprites/Default"); anything that would climb out of the folder is refused.
    private string? PathOf(string name)
    {
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Contains('\\'))
            return null;
        return Path.Combine(_folder, name + ".fs");
    }

    private static ShaderProgram Fallback(string name)
    {
        var shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        return new ShaderProgram(name, shader, [], true);
    }

    private static string StripComments(string s) => CommentPattern().Replace(s, " ");

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>\w+)\s+(?<name>\w+)\s*(?:\[\s*(?<len>\d+)\s*\])?\s*;")]
    private static partial Regex UniformPattern();

    [GeneratedRegex(@"^[ \t]*//[ \t]*plain while (?<name>\w+) <= 0[ \t]*\r?$", RegexOptions.Multiline)]
    private static partial Regex PlainWhilePattern();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex CommentPattern();

    [GeneratedRegex(@"\s+")]
    private static partial Regex SpacePattern();

    public void Dispose()
    {
        foreach (var p in _programs.Values.Distinct())
        {
            if (!p.IsFallback)
                Raylib.UnloadShader(p.Shader);
        }
        _programs.Clear();
        _bySource.Clear();
        if (_untinted is { IsFallback: false } u && u.Name == UntintedName)
            Raylib.UnloadShader(u.Shader);
        _untinted = null;
    }
}

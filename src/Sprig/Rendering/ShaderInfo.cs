namespace Sprig.Rendering;

/// <summary>
/// What the engine knows of a shader: its name, the properties it reads and its default draw queue. The
/// backend implements each one (GLSL file of the same name under content/shaders/).
/// </summary>
public sealed class ShaderInfo
{
    private readonly Dictionary<string, ShaderProperty> _byName;

    public ShaderInfo(string name, int renderQueue, params ShaderProperty[] properties)
    {
        Name = name;
        RenderQueue = renderQueue;
        Properties = properties;
        _byName = properties.ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>Draw queue for transparent 2D work (3000) unless the shader says otherwise.</summary>
    public int RenderQueue { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>How the CPU canvas evaluates this shader when it is not a plain textured draw; null for most.</summary>
    public ICanvasFill? CanvasFill { get; init; }

    public bool Has(string property) => _byName.ContainsKey(property);

    public ShaderProperty? Find(string property) => _byName.GetValueOrDefault(property);
}

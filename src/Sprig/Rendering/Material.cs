using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// A named shader (<see cref="Shaders"/>) plus named property values. Materials are shared by reference: a
/// renderer's shared material is the asset itself; <c>new Material(other)</c> makes an independent copy.
/// A texture's scale and offset live in the vector property "&lt;name&gt;_ST" (xy scale, zw offset).
/// Every change bumps <see cref="Version"/> so the backend can re-bind cheaply.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);
    private string _shader = Shaders.SpritesDefault;
    private ShaderInfo? _info;
    private string? _instanceName;
    private string? _instanceNameOf;

    /// <summary>A material of <paramref name="shader"/>, its properties at the shader's defaults.</summary>
    public Material(string shader)
    {
        Shader = shader;
        Name = shader;
        // Sized once for the shader's properties rather than grown value by value.
        if (_info != null)
            _values.EnsureCapacity(_info.Properties.Count);
        ApplyDefaults();
    }

    /// <summary>A copy of <paramref name="other"/>: same shader, render queue and values (arrays copied).</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _shader = other._shader;
        _info = other._info;
        Name = other.Name;
        RenderQueueOverride = other.RenderQueueOverride;
        CopyPropertiesFrom(other);
    }

    // A spare for the render world's pool: room for that many values, handed out once by BecomeCopyOf.
    private Material(int capacity)
    {
        _values.EnsureCapacity(capacity);
    }

    /// <summary>The name a renderer's own copy of this material takes ("name (Instance)"), made once per name.</summary>
    internal string InstanceName
    {
        get
        {
            if (!ReferenceEquals(_instanceNameOf, Name))
            {
                _instanceNameOf = Name;
                _instanceName = Name + " (Instance)";
            }
            return _instanceName!;
        }
    }

    /// <summary>An empty material with room for <paramref name="capacity"/> values, to be made a copy later.</summary>
    internal static Material Spare(int capacity) => new(capacity);

    /// <summary>Makes this spare, never handed out before, what <c>new Material(other)</c> would be, in its own storage.</summary>
    internal void BecomeCopyOf(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _values.Clear();
        _shader = other._shader;
        _info = other._info;
        Name = other.Name;
        Path = null;
        RenderQueueOverride = other.RenderQueueOverride;
        Version = 0;
        CopyPropertiesFrom(other);
    }

    /// <summary>The shader's name; changing it keeps the values already set.</summary>
    public string Shader
    {
        get => _shader;
        set
        {
            _shader = string.IsNullOrEmpty(value) ? Shaders.SpritesDefault : value;
            _info = Shaders.Find(_shader);
            if (_info == null)
                Shaders.ReportUnknown(_shader);
            Version++;
        }
    }

    /// <summary>The shader's description, or null for an unlisted shader.</summary>
    public ShaderInfo? ShaderInfo => _info;

    /// <summary>What the CPU canvas draws for this material in place of a textured mesh, if its shader says.</summary>
    public ICanvasFill? CanvasFill => _info?.CanvasFill;

    /// <summary>-1 uses the shader's queue.</summary>
    public int RenderQueueOverride { get; set; } = -1;

    public int RenderQueue
    {
        get => RenderQueueOverride >= 0 ? RenderQueueOverride : _info?.RenderQueue ?? Shaders.TransparentQueue;
        set => RenderQueueOverride = value;
    }

    public int Version { get; private set; }

    public IReadOnlyDictionary<string, MaterialValue> Values => _values;

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Whether the shader reads the property; true for anything when the shader is not listed.</summary>
    public bool HasProperty(string name) => _info == null || _info.Has(name);

    public void SetFloat(string name, float value) => Set(name, new MaterialValue(MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0)));

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.Float : 0f;

    public void SetInt(string name, int value) => Set(name, new MaterialValue(MaterialPropertyKind.Int, new Vector4(value, 0, 0, 0), value));

    public int GetInt(string name) =>
        _values.TryGetValue(name, out var v) ? (v.Kind == MaterialPropertyKind.Int ? v.Int : (int)MathF.Round(v.Vector.X)) : 0;

    public void SetColor(string name, Color value) => Set(name, new MaterialValue(MaterialPropertyKind.Color, value.ToVector4()));

    /// <summary>The colour, or white when never set.</summary>
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) ? Color.FromVector4(v.Vector) : Color.White;

    public void SetVector(string name, Vector4 value) => Set(name, new MaterialValue(MaterialPropertyKind.Vector, value));

    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;

    /// <summary>Stores a copy of <paramref name="values"/>; a shader that declares a fixed length gets it padded or cut to that length.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        var declared = _info?.Find(name)?.ArrayLength ?? 0;
        var length = declared > 0 ? declared : values.Length;
        var store = _values.TryGetValue(name, out var old) && old.Array != null && old.Array.Length == length ? old.Array : new Vector4[length];
        Array.Clear(store);
        values[..Math.Min(values.Length, length)].CopyTo(store);
        Set(name, new MaterialValue(MaterialPropertyKind.VectorArray, Vector4.Zero, values.Length, null, store));
    }

    public void SetVectorArray(string name, List<Vector4> values) => SetVectorArray(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    /// <summary>The stored array (not a copy), or empty.</summary>
    public ReadOnlySpan<Vector4> GetVectorArray(string name) =>
        _values.TryGetValue(name, out var v) && v.Array != null ? v.Array : ReadOnlySpan<Vector4>.Empty;

    public void SetTexture(string name, Texture? value) => Set(name, new MaterialValue(MaterialPropertyKind.Texture, Vector4.Zero, 0, value));

    public Texture? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v.Texture : null;

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetTextureScaleOffset(name);
        SetVector(name + "_ST", new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetTextureScaleOffset(name);
        SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = GetTextureScaleOffset(name);
        return new Vector2(st.X, st.Y);
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = GetTextureScaleOffset(name);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>xy scale, zw offset; (1, 1, 0, 0) when never set.</summary>
    public Vector4 GetTextureScaleOffset(string name) =>
        _values.TryGetValue(name + "_ST", out var v) ? v.Vector : new Vector4(1f, 1f, 0f, 0f);

    public bool TryGetValue(string name, out MaterialValue value) => _values.TryGetValue(name, out value);

    /// <summary>Copies every value of <paramref name="other"/> over this material's (arrays copied).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        foreach (var (k, v) in other._values)
            _values[k] = v.Array == null ? v : new MaterialValue(v.Kind, v.Vector, v.Int, v.Texture, (Vector4[])v.Array.Clone());
        Version++;
    }

    private void Set(string name, MaterialValue value)
    {
        _values[name] = value;
        Version++;
    }

    private void ApplyDefaults()
    {
        if (_info == null)
            return;
        foreach (var p in _info.Properties)
        {
            switch (p.Kind)
            {
                case MaterialPropertyKind.Float:
                    SetFloat(p.Name, p.DefaultValue);
                    break;
                case MaterialPropertyKind.Int:
                    SetInt(p.Name, (int)p.DefaultValue);
                    break;
                case MaterialPropertyKind.Color:
                    SetColor(p.Name, new Color(p.DefaultValue, p.DefaultValue, p.DefaultValue, p.DefaultValue));
                    break;
                case MaterialPropertyKind.Vector:
                    SetVector(p.Name, p.Name.EndsWith("_ST", StringComparison.Ordinal) ? new Vector4(1f, 1f, 0f, 0f) : new Vector4(p.DefaultValue));
                    break;
                case MaterialPropertyKind.VectorArray:
                    SetVectorArray(p.Name, new Vector4[p.ArrayLength]);
                    break;
                default:
                    SetTexture(p.Name, null);
                    break;
            }
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sprig.Rendering;
using Material = Sprig.Rendering.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Puts a material's shader and values on the GPU before its triangles. Every value the material holds goes
/// to the uniform of the same name, converted to the type the shader declares; uniforms the material leaves
/// unset get neutral values ("_Color" white, "_ST" identity, masks black, other samplers white). Besides the
/// material's values a shader may declare "_Time" (seconds/20, seconds, ×2, ×3), "_ScreenParams" (the drawn
/// area in framebuffer pixels: x, y from the bottom, width, height) and "_MainTex_TexelSize". Triangles in white
/// through the plain shaders and a plain material may be drawn by the picture alone (<see cref="ShaderLibrary.Untinted"/>),
/// and a shader that draws as the plain one while a value is at most 0 (<see cref="ShaderProgram.PlainWhile"/>) by that.
/// <para>
/// Batching: items whose materials are the same object at the same version, or plain (nothing set but a
/// white colour) on the same shader, share one bind; so do items of other materials whose values come out the
/// same on a shader without extra samplers (GL keeps a program's uniforms, so they are neither set again nor
/// worth sending the batch for). Extra samplers are bound again whenever the batch was sent in between, because
/// the batch forgets them each time.
/// </para>
/// </summary>
internal sealed unsafe class MaterialBinder
{
    private readonly ShaderLibrary _shaders;
    private readonly GpuTextures _textures;
    private readonly DrawBatcher _batcher;
    private readonly ConditionalWeakTable<Material, PlainState> _plain = [];
    private ShaderProgram? _program;
    private Material? _material;
    private int _version;
    private uint _texelFor;
    private int _generation = -1;

    public MaterialBinder(ShaderLibrary shaders, GpuTextures textures, DrawBatcher batcher)
    {
        _shaders = shaders;
        _textures = textures;
        _batcher = batcher;
    }

    /// <summary>Seconds the "_Time" uniform counts from.</summary>
    public float Time { get; set; }

    public Vector4 ScreenParams { get; set; }

    /// <summary>True while the picture-alone shader is bound, so drawing more by it costs no change of shader.</summary>
    public bool UntintedBound => _program != null && ReferenceEquals(_program, _shaders.Untinted);

    /// <summary>Forgets the bound material (a new pass or target).</summary>
    public void Reset()
    {
        _program = null;
        _material = null;
    }

    /// <param name="white">Every vertex is opaque white: a plain shader through a plain material can leave its tints out.</param>
    public void Bind(Material? material, string defaultShader, RlTexture mainTexture, int vertexCount, bool white = false)
    {
        var name = material?.Shader ?? defaultShader;
        var program = _shaders.Get(name);
        if (program.PlainWhile is { } off && (material == null || material.GetFloat(off) <= 0f))
            program = white && IsWhiteTint(material) ? _shaders.Untinted : _shaders.Plain;
        else if (white && ShaderLibrary.IsPlain(name) && IsPlain(material))
            program = _shaders.Untinted;
        var samplers = program.Samplers.Length > 0;
        if (samplers)
            _batcher.Reserve(vertexCount);
        var stale = samplers && _generation != _batcher.Generation;
        var texel = program.UsesTexelSize && mainTexture.Id != _texelFor;
        if (!stale && !texel && ReferenceEquals(program, _program) && SameValues(material))
            return;
        if (!samplers && UniformValues.Holds(program, material, Time, ScreenParams, mainTexture.Width, mainTexture.Height))
        {
            // The program holds these values from an earlier bind: only a change of shader sends the batch.
            if (program.Shader.Id != _batcher.ShaderId)
                _batcher.UseShader(program.Shader);
        }
        else
        {
            if (ReferenceEquals(program, _program) || program.Shader.Id == _batcher.ShaderId)
                _batcher.BreakForUniforms();
            else
                _batcher.UseShader(program.Shader);
            Upload(program, material, mainTexture);
            _generation = _batcher.Generation;
        }
        _program = program;
        _material = material;
        _version = material?.Version ?? 0;
        _texelFor = mainTexture.Id;
    }

    private static bool IsWhiteTint(Material? m) =>
        m == null || !m.TryGetValue(Material.ColorProperty, out var c) || (c.Kind == MaterialPropertyKind.Color && c.Vector == Vector4.One);

    private bool SameValues(Material? material)
    {
        if (ReferenceEquals(material, _material))
            return material == null || material.Version == _version;
        return IsPlain(material) && IsPlain(_material);
    }

    private bool IsPlain(Material? m)
    {
        if (m == null)
            return true;
        var state = _plain.GetOrCreateValue(m);
        if (state.Version != m.Version)
        {
            state.Version = m.Version;
            state.Plain = ComputePlain(m);
        }
        return state.Plain;
    }

    private static bool ComputePlain(Material m)
    {
        foreach (var (name, v) in m.Values)
        {
            if (name == Material.MainTextureProperty)
                continue;
            if (name == Material.ColorProperty && v.Kind == MaterialPropertyKind.Color && v.Vector == Vector4.One)
                continue;
            if (name.EndsWith("_ST", StringComparison.Ordinal) && v.Vector == new Vector4(1f, 1f, 0f, 0f))
                continue;
            return false;
        }
        return true;
    }

    private void Upload(ShaderProgram program, Material? material, RlTexture main)
    {
        var shader = program.Shader;
        var list = program.UniformList;
        for (var i = 0; i < list.Length; i++)
        {
            var u = list[i];
            switch (UniformValues.Of(u, material, Time, ScreenParams, main.Width, main.Height, out var value))
            {
                case UniformValues.Setting.Value:
                    SetValue(shader, u, value);
                    program.Held[i] = value;
                    program.Known[i] = true;
                    break;
                case UniformValues.Setting.Other:
                    SetOther(shader, u, material);
                    program.Known[i] = false;
                    break;
            }
        }
    }

    private static void SetValue(Shader shader, in ShaderProgram.Uniform u, Vector4 value)
    {
        var loc = u.Location;
        if (u.Name is "_Time" or "_ScreenParams" or "_MainTex_TexelSize")
        {
            Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
            return;
        }
        switch (u.Type)
        {
            case "float":
                Raylib.SetShaderValue(shader, loc, value.X, ShaderUniformDataType.Float);
                break;
            case "int":
            case "bool":
                Raylib.SetShaderValue(shader, loc, BitConverter.SingleToInt32Bits(value.X), ShaderUniformDataType.Int);
                break;
            case "vec2":
                Raylib.SetShaderValue(shader, loc, new Vector2(value.X, value.Y), ShaderUniformDataType.Vec2);
                break;
            case "vec3":
                Raylib.SetShaderValue(shader, loc, new Vector3(value.X, value.Y, value.Z), ShaderUniformDataType.Vec3);
                break;
            case "vec4":
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
                break;
        }
    }

    // A picture (the material's, or the neutral one) or a material's array of vectors.
    private void SetOther(Shader shader, in ShaderProgram.Uniform u, Material? material)
    {
        MaterialValue v = default;
        var has = material != null && material.TryGetValue(u.Name, out v);
        if (u.Type == "sampler2D")
        {
            var tex = has && v.Texture != null ? _textures.Resolve(v.Texture) : NeutralTexture(u.Name);
            Raylib.SetShaderValueTexture(shader, u.Location, tex);
            return;
        }
        fixed (Vector4* p = v.Array)
            Raylib.SetShaderValueV(shader, u.Location, p, ShaderUniformDataType.Vec4, Math.Min(v.Array!.Length, u.Length));
    }

    // An unset mask reveals (or scratches) nothing; any other unset picture is plain white.
    private RlTexture NeutralTexture(string name) => name == "_MaskTex" ? _textures.Black : GpuTextures.White;

    private sealed class PlainState
    {
        public int Version = -1;
        public bool Plain;
    }
}

using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// What binding a material sets each uniform of a program to, and whether the program holds those values already
/// (<see cref="ShaderProgram.Held"/>): numbers in X, vectors whole, an integer's bits in X, compared bit for bit.
/// </summary>
internal static class UniformValues
{
    public enum Setting
    {
        /// <summary>Set to the value given.</summary>
        Value,

        /// <summary>Not set: the main texture, or a uniform without a neutral value the material leaves unset, which keeps what it holds.</summary>
        Leave,

        /// <summary>A picture or an array, set on every bind.</summary>
        Other,
    }

    /// <summary>The setting of <paramref name="u"/> for <paramref name="material"/>, its main texture of the given size and the frame's values.</summary>
    public static Setting Of(in ShaderProgram.Uniform u, Material? material, float time, Vector4 screenParams, int mainWidth, int mainHeight, out Vector4 value)
    {
        value = default;
        switch (u.Name)
        {
            case "texture0":
                return Setting.Leave;
            case "_Time":
                value = new Vector4(time / 20f, time, time * 2f, time * 3f);
                return Setting.Value;
            case "_ScreenParams":
                value = screenParams;
                return Setting.Value;
            case "_MainTex_TexelSize":
                value = new Vector4(1f / Math.Max(1, mainWidth), 1f / Math.Max(1, mainHeight), mainWidth, mainHeight);
                return Setting.Value;
        }
        if (material != null && material.TryGetValue(u.Name, out var v))
            return Set(u, v, out value);
        if (u.Type == "sampler2D")
            return Setting.Other;
        if (u.Name == Material.ColorProperty && u.Type == "vec4")
        {
            value = Vector4.One;
            return Setting.Value;
        }
        if (u.Name.EndsWith("_ST", StringComparison.Ordinal) && u.Type == "vec4")
        {
            value = new Vector4(1f, 1f, 0f, 0f);
            return Setting.Value;
        }
        return Setting.Leave;
    }

    private static Setting Set(in ShaderProgram.Uniform u, MaterialValue v, out Vector4 value)
    {
        value = default;
        switch (u.Type)
        {
            case "float":
                value = new Vector4(v.Float, 0f, 0f, 0f);
                return Setting.Value;
            case "int":
            case "bool":
                value = new Vector4(BitConverter.Int32BitsToSingle(v.Kind == MaterialPropertyKind.Int ? v.Int : (int)MathF.Round(v.Vector.X)), 0f, 0f, 0f);
                return Setting.Value;
            case "vec2":
                value = new Vector4(v.Vector.X, v.Vector.Y, 0f, 0f);
                return Setting.Value;
            case "vec3":
                value = new Vector4(v.Vector.X, v.Vector.Y, v.Vector.Z, 0f);
                return Setting.Value;
            case "vec4":
                if (u.Length > 1 && v.Array is { Length: > 0 })
                    return Setting.Other;
                value = v.Kind == MaterialPropertyKind.Float ? new Vector4(v.Float) : v.Vector;
                return Setting.Value;
            case "sampler2D":
                return Setting.Other;
            default:
                return Setting.Leave;
        }
    }

    /// <summary>True when every uniform the bind would set to a value holds it already, and none takes a picture or an array.</summary>
    public static bool Holds(ShaderProgram program, Material? material, float time, Vector4 screenParams, int mainWidth, int mainHeight)
    {
        var list = program.UniformList;
        for (var i = 0; i < list.Length; i++)
        {
            switch (Of(list[i], material, time, screenParams, mainWidth, mainHeight, out var value))
            {
                case Setting.Other:
                    return false;
                case Setting.Value when !program.Known[i] || !SameBits(program.Held[i], value):
                    return false;
            }
        }
        return true;
    }

    private static bool SameBits(Vector4 a, Vector4 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}

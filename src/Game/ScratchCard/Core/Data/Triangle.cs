namespace Corvane.Core.Data;

/// <summary>
/// A triangle with a texture coordinate at each corner; <see cref="GetUV"/> carries any point of its plane to
/// the texture coordinate that the corners' mapping gives it, also outside the triangle (signed weights).
/// </summary>
public class Triangle
{
    public Vector3 v0;
    public Vector3 v1;
    public Vector3 v2;
    public Vector2 uv0;
    public Vector2 uv1;
    public Vector2 uv2;

    public Triangle(Vector3 v0, Vector3 v1, Vector3 v2, Vector2 uv0, Vector2 uv1, Vector2 uv2)
    {
        this.v0 = v0;
        this.v1 = v1;
        this.v2 = v2;
        this.uv0 = uv0;
        this.uv1 = uv1;
        this.uv2 = uv2;
    }

    /// <summary>Barycentric weights from the sub-triangles' areas, each signed by the side of its edge the point lies on.</summary>
    public Vector2 GetUV(Vector3 point)
    {
        var f0 = v0 - point;
        var f1 = v1 - point;
        var f2 = v2 - point;
        var whole = Vector3.Cross(v0 - v1, v0 - v2);
        var area = whole.Length();
        if (area <= 0f)
            return uv0;
        var c0 = Vector3.Cross(f1, f2);
        var c1 = Vector3.Cross(f2, f0);
        var c2 = Vector3.Cross(f0, f1);
        var a0 = c0.Length() / area * MathF.Sign(Vector3.Dot(whole, c0));
        var a1 = c1.Length() / area * MathF.Sign(Vector3.Dot(whole, c1));
        var a2 = c2.Length() / area * MathF.Sign(Vector3.Dot(whole, c2));
        return uv0 * a0 + uv1 * a1 + uv2 * a2;
    }
}

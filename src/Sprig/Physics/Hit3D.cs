using System.Numerics;

namespace Sprig.Physics;

/// <summary>The nearest hit of a 3D ray.</summary>
public readonly struct Hit3D
{
    public Hit3D(Collider3D collider, Vector3 point, Vector3 normal, float distance, Vector2 textureCoord, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TextureCoord = textureCoord;
        TriangleIndex = triangleIndex;
    }

    public Collider3D? Collider { get; }

    public SceneObject? Object => Collider?.Object;

    public Transform? Transform => Collider?.Transform;

    public Vector3 Point { get; }

    /// <summary>Unit world normal of the surface, facing the ray.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>Texture coordinate at the point, interpolated across the hit triangle; zero for boxes and meshes without coordinates.</summary>
    public Vector2 TextureCoord { get; }

    /// <summary>Index of the hit triangle (its first index is at 3 × this), or -1 for a box.</summary>
    public int TriangleIndex { get; }
}

namespace Sprig.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws (a runtime mesh, usually).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}

namespace Sprig.Rendering;

/// <summary>Index width a mesh asks the backend for; 16-bit meshes hold at most 65535 vertices.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}

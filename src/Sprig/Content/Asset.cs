namespace Sprig;

/// <summary>
/// Something loaded from the content folder and shared by reference (sprites, clips, materials, data assets).
/// Assets are not scene objects: they are never destroyed with a scene.
/// </summary>
public abstract class Asset
{
    /// <summary>Content-relative path without extension ("Sounds/click"), or null for assets made in code.</summary>
    public string? Path { get; internal set; }

    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}

namespace Sprig.Rendering;

/// <summary>The materials renderers draw with when none is set. Shared; never edit them.</summary>
public static class DefaultMaterials
{
    private static Material? _sprite;
    private static Material? _ui;

    public static Material Sprite => _sprite ??= new Material(Shaders.SpritesDefault) { Name = "Default Sprite" };

    public static Material Ui => _ui ??= new Material(Shaders.UiDefault) { Name = "Default UI" };
}

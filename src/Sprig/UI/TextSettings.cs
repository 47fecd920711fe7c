namespace Sprig.UI;

/// <summary>The label settings the text layout needs, gathered so the layouter stays independent of components.</summary>
internal struct TextSettings
{
    public Font? Font;
    public Alignment Alignment;
    public bool Wrap;
    public bool TruncateVertically;
    public float LineSpacing;

    /// <summary>Aspect (width / height) of an inline sprite by name; 1 when unknown.</summary>
    public Func<string, float>? SpriteAspect;
}

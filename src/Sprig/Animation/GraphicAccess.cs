namespace Sprig.Animation;

/// <summary>How clips read and write the colour and sprite of one graphic component type.</summary>
internal sealed class GraphicAccess
{
    public GraphicAccess(Type type, Func<Component, Color> getColor, Action<Component, Color> setColor, Action<Component, object?>? setSprite, Type? spriteType)
    {
        Type = type;
        GetColor = getColor;
        SetColor = setColor;
        SetSprite = setSprite;
        SpriteType = spriteType;
    }

    public Type Type { get; }
    public Func<Component, Color> GetColor { get; }
    public Action<Component, Color> SetColor { get; }
    public Action<Component, object?>? SetSprite { get; }
    public Type? SpriteType { get; }
}

namespace Sprig.Tests.Animation;

/// <summary>A stand-in sprite asset for sprite-swap keys.</summary>
public sealed class TestSprite : Asset
{
}

namespace Sprig.Tests.Animation;

/// <summary>Loads "*.tsprite" files as <see cref="TestSprite"/>s, so sprite keys resolve through the asset store.</summary>
public sealed class TestSpriteLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".tsprite"];

    public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(TestSprite));

    public object Load(string fullPath, string contentPath, Type requested) => new TestSprite();
}

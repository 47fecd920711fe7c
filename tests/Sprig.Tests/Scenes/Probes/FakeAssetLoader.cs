/*
 * Claims the .fake extension and turns such a file into a FakeAsset holding its text, without
 * surrounding white space.
 */
namespace Sprig.Tests.Scenes.Probes;

public sealed class FakeAssetLoader : IAssetLoader
{
    private static readonly string[] Exts = [".fake"];

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => requested == typeof(FakeAsset);

    public object Load(string fullPath, string contentPath, Type requested) => new FakeAsset { Text = File.ReadAllText(fullPath).Trim() };
}

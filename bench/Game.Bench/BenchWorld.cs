using System.Numerics;
using Sprig;
using Sprig.Desktop.Images;
using Sprig.Rendering;

namespace Game.Bench;

/// <summary>
/// A headless runtime as the game starts one: its types and shaders registered, a portrait 1080 × 1920 screen and
/// a main camera ten units back. With <c>pictures</c>, the repository's content folder and the window's picture
/// decoder, so pictures load with their pixels.
/// </summary>
internal sealed class BenchWorld : IDisposable
{
    private readonly SkiaTextureDecoder _decoder;

    public BenchWorld(bool pictures = false)
    {
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = pictures ? ContentRoot() : null });
        GameStartup.Register();
        if (pictures)
        {
            _decoder = new SkiaTextureDecoder(1f);
            TextureDecoders.Register(_decoder);
        }
        Screen.Width = 1080;
        Screen.Height = 1920;
        var camObject = new SceneObject("camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camObject.AddComponent<Camera>();
    }

    public Runtime Runtime { get; }

    public Camera Camera { get; }

    public void Dispose()
    {
        if (_decoder != null)
            TextureDecoders.Unregister(_decoder);
        Runtime.Dispose();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No folder above the benchmark holds TolvenGame.slnx.");
    }
}

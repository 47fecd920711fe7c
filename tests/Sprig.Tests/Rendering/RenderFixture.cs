using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

/// <summary>A fresh runtime with a camera at the origin and helpers to place sprites.</summary>
public sealed class RenderFixture : IDisposable
{
    private readonly TestRuntime _runtime;

    public RenderFixture(int screenWidth = 540, int screenHeight = 960, bool camera = true, string? contentRoot = null)
    {
        _runtime = new TestRuntime(contentRoot, screenWidth, screenHeight);
        if (camera)
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
        }
    }

    public Camera? Camera { get; }

    public Runtime Runtime => _runtime.Runtime;

    /// <summary>A 1 × 1 white texture, point filtered.</summary>
    public static Texture2D WhiteTexture(int w = 1, int h = 1)
    {
        var t = new Texture2D(w, h) { Filter = FilterMode.Point, Name = "white" };
        Array.Fill(t.Pixels, Color32.White);
        t.Apply();
        return t;
    }

    /// <summary>A sprite of <paramref name="w"/> × <paramref name="h"/> pixels at 100 pixels per unit.</summary>
    public static Sprite SpriteOf(int w = 100, int h = 100) => Sprite.Create(WhiteTexture(w, h));

    public SpriteRenderer AddSprite(string name, Vector3 position, string layer = "Default", int order = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteOf();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    public void Step(int frames = 1) => _runtime.Step(frames);

    /// <summary>Names of the objects whose items the main camera draws, in draw order.</summary>
    public List<string> DrawOrder(Camera? camera = null)
    {
        var view = RenderFrame.ViewOf(camera ?? Camera!)!;
        var names = new List<string>();
        for (var i = 0; i < view.Items.Count; i++)
            names.Add(view.Items[i].Source?.Object.Name ?? "?");
        return names;
    }

    public void Dispose() => _runtime.Dispose();
}

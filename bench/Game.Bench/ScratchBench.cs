using System.Globalization;
using System.Numerics;
using Corvane;
using Sprig;
using Sprig.Rendering;

namespace Game.Bench;

/// <summary>
/// The scratch-off card on the CPU: a 1024 × 1024 mask under a soft 64 × 64 brush (bilinear, as pictures load),
/// wired by its manager as a level wires it. First single stamps, each followed by the meter bringing the erased
/// share up to date; then whole frames (<c>Runtime.Step</c>) of a drag that moves ten pixels a frame, so the card
/// reads the pointer, stamps a ten-stamp line in one draw and the meter measures once. Every fourth frame
/// restores instead of erasing, so the mask never saturates.
/// </summary>
internal static class ScratchBench
{
    private const int MaskSize = 1024;
    private const int BrushSize = 64;
    private const float PixelsPerUnit = 200f;
    private const float Frame = 1f / 60f;

    public static IEnumerable<string> Run(int frames)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        GameStartup.Register();
        Screen.Width = 1080;
        Screen.Height = 1920;
        var camObject = new SceneObject("camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = camObject.AddComponent<Camera>();
        var (card, progress) = Card();
        for (var i = 0; i < 3; i++)
            runtime.Step(Frame);

        var path = new Wander(7);
        var stamp = new Timings();
        var stampAndShare = new Timings();
        for (var warm = 0; warm < 2; warm++)
        {
            for (var f = 0; f < (warm == 0 ? 50 : frames); f++)
            {
                card.Mode = f % 4 == 3 ? ScratchCard.ScratchMode.Restore : ScratchCard.ScratchMode.Erase;
                for (var s = 0; s < 10; s++)
                {
                    var p = path.Next(9f);
                    if (warm == 1 && s % 2 == 0)
                        stamp.Begin();
                    else if (warm == 1)
                        stampAndShare.Begin();
                    card.ScratchHole(p);
                    if (s % 2 == 1)
                        progress.UpdateProgress();
                    if (warm == 1 && s % 2 == 0)
                        stamp.End();
                    else if (warm == 1)
                        stampAndShare.End();
                }
            }
        }

        // Drag frames: the pointer moves ten mask pixels a frame, so each frame's segment is a line of ten stamps.
        card.Mode = ScratchCard.ScratchMode.Erase;
        var drag = new Timings();
        var frameIndex = 0;
        void Step(Timings timings)
        {
            var p = path.Next(10f);
            var world = new Vector3(p.X / PixelsPerUnit - MaskSize / PixelsPerUnit / 2f, p.Y / PixelsPerUnit - MaskSize / PixelsPerUnit / 2f, 0f);
            card.Mode = frameIndex++ % 4 == 3 ? ScratchCard.ScratchMode.Restore : ScratchCard.ScratchMode.Erase;
            runtime.Pointer.Set(camera.WorldToScreen(world), true);
            timings?.Begin();
            runtime.Step(Frame);
            timings?.End();
        }
        for (var i = 0; i < 100; i++)
            Step(null);
        for (var i = 0; i < frames; i++)
            Step(drag);

        yield return string.Create(CultureInfo.InvariantCulture,
            $"Scratch card: {BrushSize}² soft brush into a {MaskSize}² mask ({frames} frames of 10 stamps each)");
        yield return stamp.Summary("one stamp", 1, "stamp");
        yield return stampAndShare.Summary("one stamp + the share brought up to date", 1, "stamp");
        yield return drag.Summary("drag frame: input, 10-stamp line, share");
        yield return string.Create(CultureInfo.InvariantCulture, $"  share after the run: {progress.currentProgress:0.000}");
    }

    private static (ScratchCard card, EraseProgress progress) Card()
    {
        var root = new SceneObject("card");
        root.SetActive(false);
        var surface = new SceneObject("surface", root.Transform);
        surface.AddComponent<SpriteRenderer>();
        var card = root.AddComponent<ScratchCard>();
        var progress = root.AddComponent<EraseProgress>();
        progress.Card = card;
        var manager = root.AddComponent<ScratchCardManager>();
        manager.Card = card;
        manager.Progress = progress;
        manager.RenderType = ScratchCardManager.ScratchCardRenderType.SpriteRenderer;
        manager.SpriteCard = surface;
        manager.ScratchSurfaceSprite = Sprite.Create(new Texture2D(MaskSize, MaskSize) { Name = "cover" }, PixelsPerUnit);
        manager.EraseTexture = SoftBrush();
        root.SetActive(true);
        return (card, progress);
    }

    private static Texture2D SoftBrush()
    {
        var t = new Texture2D(BrushSize, BrushSize) { Name = "brush" };
        for (var y = 0; y < BrushSize; y++)
        {
            for (var x = 0; x < BrushSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(BrushSize / 2f)) / (BrushSize / 2f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1.2f - d, 0f, 1f)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A wandering stroke over the mask, in mask pixels, kept a brush away from its edges.</summary>
    private sealed class Wander(long seed)
    {
        private readonly RandomSource _random = new(seed);
        private Vector2 _at = new(MaskSize / 2f);
        private Vector2 _dir = Vector2.UnitX;

        public Vector2 Next(float step)
        {
            _dir = Vector2.Normalize(_dir + _random.InsideUnitCircle * 0.3f);
            var next = _at + _dir * step;
            if (next.X < BrushSize || next.X > MaskSize - BrushSize)
                _dir.X = -_dir.X;
            if (next.Y < BrushSize || next.Y > MaskSize - BrushSize)
                _dir.Y = -_dir.Y;
            _at += _dir * step;
            return _at;
        }
    }
}

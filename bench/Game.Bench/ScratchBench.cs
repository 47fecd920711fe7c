using System.Globalization;
using System.Numerics;
using Corvane;
using Sprig;
using Sprig.Rendering;

namespace Game.Bench;

/// <summary>
/// The scratch-off card on the CPU: a 1024 × 1024 mask under the game's soft 64 × 64 brush picture (bilinear),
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
        using var world = new BenchWorld(pictures: true);
        var runtime = world.Runtime;
        var camera = world.Camera;
        var (card, progress) = Card();
        for (var i = 0; i < 3; i++)
            runtime.Step(Frame);

        var path = new Loops();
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
        manager.EraseTexture = Resources.Load<Texture2D>("Sprites/Effects/brush_soft");
        root.SetActive(true);
        return (card, progress);
    }

    /// <summary>A stroke looping over the mask in overlapping ellipses, a brush away from its edges, in mask pixels.</summary>
    private sealed class Loops
    {
        private float _angle;

        public Vector2 Next(float step)
        {
            const float reach = MaskSize / 2f - BrushSize;
            _angle += step / reach;
            return new Vector2(MaskSize / 2f) + new Vector2(MathF.Cos(_angle) * reach, MathF.Sin(_angle * 1.37f) * reach * 0.8f);
        }
    }
}

using System.Diagnostics;
using System.Numerics;
using Sprig;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.UI;

namespace Game.Bench;

/// <summary>
/// A customer covered by 200 skin colliders (a 10 × 20 grid of half-unit boxes, every one armed by the current
/// step), a sponge with a 0.6-unit rubbing circle, and the quest engine with its bar image and percent label.
/// The sponge is pressed and rubbed back and forth 0.6 units a frame, so every drag frame samples: the overlap
/// query, the skins found, the bar's value and its restarted 0.5 s tween, then the bar image and label updated
/// by that tween. Whole frames (<c>Runtime.Step</c>) are timed with the wall clock, and the bytes allocated.
/// </summary>
internal static class RubDragBench
{
    private const int Columns = 10;
    private const int Rows = 20;
    private const int FramesPerStroke = 20;
    private const float Frame = 1f / 60f;

    public static string Run(int strokes)
    {
        using var world = new BenchWorld();
        var runtime = world.Runtime;
        var camera = world.Camera;

        var game = new SceneObject("game").AddComponent<GameSystem>();
        game.Enabled = false;
        game.IsGameStarted = true;

        var skins = new List<SkinBase>();
        var customer = new SceneObject("customer");
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var o = new SceneObject("skin", customer.Transform);
                o.Transform.Position = new Vector3(-2.25f + c * 0.5f, -4.75f + r * 0.5f, 1f);
                o.AddComponent<SpriteRenderer>();
                o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
                skins.Add(o.AddComponent<SkinBase>());
            }
        }

        var spongeObject = new SceneObject("sponge");
        spongeObject.SetActive(false);
        spongeObject.Transform.Position = new Vector3(0f, -1f, 0f);
        spongeObject.AddComponent<SpriteRenderer>();
        spongeObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        var sponge = spongeObject.AddComponent<ItemController>();
        sponge.Set("_radius", 0.6f).Set("_questTypes", new[] { QuestType.Apply_Soap });
        spongeObject.SetActive(true);

        var hud = new SceneObject("hud");
        hud.AddComponent<Canvas>();
        var bar = new SceneObject("bar", hud.Transform);
        bar.AddComponent<RectTransform>();
        var fill = bar.AddComponent<Image>();
        var labelObject = new SceneObject("percent", hud.Transform);
        labelObject.AddComponent<RectTransform>();
        var label = labelObject.AddComponent<Label>();

        var quest = new Quest { questType = QuestType.Apply_Soap, targetItem = sponge, threshold = 1e6f, skinBases = skins };
        var questObject = new SceneObject("quests");
        questObject.SetActive(false);
        var quests = questObject.AddComponent<QuestSystem>();
        quests.Set("_quest", new[] { quest }).Set("_imgFillBar", fill).Set("_txt", label);
        questObject.SetActive(true);
        for (var i = 0; i < 5; i++)
            runtime.Step(Frame);

        void Point(Vector3 world, bool down)
        {
            runtime.Pointer.Set(camera.WorldToScreen(world), down);
        }

        // Pressed at the sponge's centre: it then rides a unit above the finger, over the customer.
        Point(new Vector3(0f, -1f, 0f), true);
        runtime.Step(Frame);
        var x = 0f;
        var direction = 1f;

        void Stroke(List<long> ticks)
        {
            for (var i = 0; i < FramesPerStroke; i++)
            {
                x += 0.6f * direction;
                if (x > 1.8f || x < -1.8f)
                    direction = -direction;
                Point(new Vector3(x, -2f, 0f), true);
                var start = Stopwatch.GetTimestamp();
                runtime.Step(Frame);
                ticks?.Add(Stopwatch.GetTimestamp() - start);
            }
        }

        for (var i = 0; i < 20; i++)
            Stroke(null);
        var before = quests.FillBarValue;
        var frameTicks = new List<long>(strokes * FramesPerStroke);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        for (var i = 0; i < strokes; i++)
            Stroke(frameTicks);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;
        var credited = quests.FillBarValue - before;

        frameTicks.Sort();
        var ms = 1000.0 / Stopwatch.Frequency;
        var mean = frameTicks.Average() * ms;
        var median = frameTicks[frameTicks.Count / 2] * ms;
        var p99 = frameTicks[(int)(frameTicks.Count * 0.99)] * ms;
        var samples = credited / Frame;
        return $"""
            Rub drag over a customer of {skins.Count} skin colliders, quest bar included ({frameTicks.Count} drag frames, {strokes} strokes)
              frame: mean {mean:F4} ms, median {median:F4} ms, p99 {p99:F4} ms
              skin credits per drag frame: {samples / frameTicks.Count:F1} (each one a frame time forwarded to the bar)
              bar: {fill.FillAmount:F6} filled, label "{label.Text}"
              allocated during measured frames: {allocated} bytes ({allocated / (double)frameTicks.Count:F1} per frame), gen-0 collections: {gcs}
            """;
    }
}

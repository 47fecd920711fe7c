using System.Numerics;
using Game.Tests.Levels;
using Sprig.Desktop;
using Sprig.Rendering;

namespace LevelThumbs;

/// <summary>
/// One level from launch to its win in the game's window, with the scripted player: the window only draws the
/// frames the level's pictures are taken from (the scripted player steps the game itself). Order: the game
/// launches (from home for every level but the first) → the tap to play → the first frame of play is the "before" frame →
/// the steps → the last frame before the win popup opens is the "after" frame → the pictures are written and
/// the level's data file pointed at them.
/// </summary>
internal sealed class ThumbShooter
{
    private const int Width = 1080;
    private const int Height = 1920;
    // The picture is the middle of the screen's width (between the boosters on the left and the star bar on the
    // right), centred on the level's work: halfway between the highest and the lowest of the surfaces its steps
    // turn (a face, a pair of feet, a pot), else on the face on screen, else where a customer's face sits. Where
    // the scripted player worked outside that square (see WorkTrace: rolls across a mat, a knee, an ear), it is
    // grown and moved just as far as needed to hold all of it, within the frame and never so high that the step's
    // caption under the top bar shows.
    private const float Across = 0.7f;
    private const float FaceMiddle = 0.41f;
    private const float Room = 0.1f;
    private const float CaptionBottom = 0.135f;

    private readonly string _level;
    private readonly string _content;
    private readonly string _frames;
    private readonly bool _keepFrames;

    public ThumbShooter(string level, string content, string? framesDir)
    {
        _level = level;
        _content = content;
        _keepFrames = framesDir != null;
        _frames = framesDir ?? Directory.CreateTempSubdirectory("level-thumbs-").FullName;
    }

    public int Run()
    {
        string? failure;
        var world = new LevelWorld();
        try
        {
            failure = Play(world);
            if (failure == null)
                ThumbFiles.Adopt(_content, _level, ThumbFiles.AssetOf(_content, _level), _frames);
        }
        finally
        {
            try
            {
                world.Dispose();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The playthrough tests judge the log; here only the pictures matter.
                Console.Error.WriteLine($"{_level}: the log of the play held faults: {e.Message}");
            }
            if (!_keepFrames)
                Directory.Delete(_frames, recursive: true);
        }
        if (failure != null)
        {
            Console.Error.WriteLine($"{_level}: {failure}");
            return 1;
        }
        Console.WriteLine($"{_level}: {ThumbFiles.PictureFor(_level, true)}.png and {ThumbFiles.PictureFor(_level, false)}.png");
        return 0;
    }

    private string? Play(LevelWorld world)
    {
        var settings = new DesktopSettings
        {
            WindowWidth = Width,
            WindowHeight = Height,
            Title = "Level thumbnails",
            FixedDelta = LevelWorld.Frame,
            TargetFps = 0,
            ContentRoot = _content,
            CacheDirectory = Path.Combine(Path.GetTempPath(), "level-thumbs-cache"),
        };
        using var host = new DesktopHost(world.Runtime, settings);
        // The scripted player steps the game; a frame of the window only draws what it left.
        host.Step = static _ => { };
        if (host.Area.Width != Width || host.Area.Height != Height)
            return $"the window's game area is {host.Area.Width} × {host.Area.Height}, not {Width} × {Height}: give the (virtual) screen room for it";

        var player = new Playthrough(world);
        var names = LevelPlaythroughTests.CatalogueNames();
        if (names.IndexOf(_level) == 0)
            player.Launch();
        else
            player.OpenFromHome(_level);
        var script = LevelScript.For(_level);
        var level = player.Open(script);
        var beforeFrame = Path.Combine(_frames, "before.bmp");
        Draw(host, world, beforeFrame);
        var beforeMiddle = WorkMiddle();
        var trace = new WorkTrace(world.Runtime);
        world.Stepped += trace.Watch;

        // From the frame the last step finished until the win popup opens, every frame is kept (the last one
        // over the one before); the last before the popup is the "after" picture: the level's finale played out.
        // A skip offer whose wait ran out during the finale ends it early: it offers to skip a finished step.
        string? after = null;
        var afterMiddle = FaceMiddle;
        var finaleOver = false;
        var popup = LevelWorld.Peek<PopupSuccess>(InGameUI.Instance, "_popupSuccess");
        var skip = LevelWorld.Peek<BooterSkipTask>(InGameUI.Instance, "_skipTask");
        void WatchFinale()
        {
            var quests = Find.First<QuestSystem>();
            if (quests == null || quests.QuestLength == 0 || quests.CurrentQuestIndex < quests.QuestLength)
                return;
            finaleOver |= after != null && (popup.Alive() && popup.Object.ActiveInHierarchy || skip.Alive() && skip.Object.ActiveInHierarchy);
            if (finaleOver)
                return;
            after = Path.Combine(_frames, after == null || after.EndsWith("-b.bmp", StringComparison.Ordinal) ? "after-a.bmp" : "after-b.bmp");
            afterMiddle = WorkMiddle();
            Draw(host, world, after);
        }
        world.Stepped += WatchFinale;
        var result = player.Finish(script, level);
        world.Stepped -= WatchFinale;
        world.Stepped -= trace.Watch;
        if (!result.Won)
            return $"the scripted player did not win: {result}";
        if (after == null)
            return "the level was won without its last step finishing";
        var area = trace.Area();
        Keep(beforeFrame, before: true, area, beforeMiddle);
        Keep(after, before: false, area, afterMiddle);
        return null;
    }

    // The middle of the work as a share of the screen's height from the top.
    private static float WorkMiddle()
    {
        var camera = Camera.Main;
        var steps = LevelWorld.Peek<Quest[]>(QuestSystem.Instance, "_quest");
        if (camera == null || steps == null)
            return FaceMiddle;
        var heights = steps.Where(s => s?.skinBases != null).SelectMany(s => s.skinBases).Where(s => s.Alive())
            .Select(s => 1f - camera.WorldToViewport(s.Transform.Position).Y).ToList();
        // Steps that turn no surface (dough, drops into slots) are around the face the scene shows: a customer's, a dish's.
        if (heights.Count == 0 && Find.All<FaceController>().FirstOrDefault(f => f.Object.ActiveInHierarchy) is { } face)
            heights.Add(1f - camera.WorldToViewport(face.Transform.Position).Y);
        return heights.Count == 0 ? FaceMiddle : Math.Clamp((heights.Min() + heights.Max()) / 2f, 0.33f, 0.75f);
    }

    // One frame drawn (not stepped) into the file; drawing reads the window's mouse into the game, so the
    // scripted finger's state is put back after it.
    private static void Draw(DesktopHost host, LevelWorld world, string file)
    {
        var pointer = world.Runtime.Pointer;
        var (position, down) = (pointer.Position, pointer.IsDown);
        host.RequestScreenshot(file);
        host.RunFrame();
        pointer.Set(position, down);
    }

    // The centred square, grown to the work's box (with room about it) and moved the least that holds the box;
    // side as a share of the width, centre as shares of the frame.
    private static (float Side, Vector2 Centre) Fit(float middle, Vector2 min, Vector2 max)
    {
        var room = Room * Width;
        var (left, right) = ((min.X * Width) - room, (max.X * Width) + room);
        var (upper, lower) = (MathF.Max(min.Y * Height - room, CaptionBottom * Height), (max.Y * Height) + room);
        var side = Math.Clamp(MathF.Max(Across * Width, MathF.Max(right - left, lower - upper)), 0f, MathF.Min(Width, Height * (1f - CaptionBottom)));
        var x = Math.Clamp((Width - side) / 2f, right - side, MathF.Max(left, right - side));
        var y = Math.Clamp((middle * Height) - (side / 2f), lower - side, MathF.Max(upper, lower - side));
        return (side / Width, new Vector2((x + (side / 2f)) / Width, (y + (side / 2f)) / Height));
    }

    private void Keep(string frame, bool before, (Vector2 Min, Vector2 Max)? area, float middle)
    {
        var name = Path.GetFileName(ThumbFiles.PictureFor(_level, before));
        if (_keepFrames)
            ThumbImage.WholeFrame(frame, Path.Combine(_frames, name + "-frame.png"));
        var (side, centre) = area is var (min, max) ? Fit(middle, min, max) : (Across, new Vector2(0.5f, middle));
        ThumbImage.Write(frame, Path.Combine(_frames, name + ".png"), side, centre, CaptionBottom);
    }
}

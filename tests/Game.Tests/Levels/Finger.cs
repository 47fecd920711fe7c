using Sprig.Rendering;
using Sprig.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The player's finger on the phone screen: pressed, moved and lifted at world points of the level's camera
/// (or at interface rectangles), one pointer state per frame, through the runtime's input.
/// </summary>
internal sealed class Finger
{
    private readonly LevelWorld _world;

    public Finger(LevelWorld world)
    {
        _world = world;
    }

    public bool IsDown { get; private set; }

    /// <summary>Where the finger is, in the world of the main camera.</summary>
    public Vector2 World
    {
        get
        {
            var p = Cam.ScreenToWorld(Pointer.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    private PointerInput Pointer => _world.Runtime.Pointer;

    private static Camera Cam => Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");

    public static Vector2 ScreenOf(Vector2 world) => Cam.WorldToScreen(new Vector3(world, 0f));

    public void Down(Vector2 world) => DownAtScreen(ScreenOf(world));

    public void DownAtScreen(Vector2 screen)
    {
        Pointer.Set(screen, true);
        IsDown = true;
        _world.Step();
    }

    /// <summary>Slides to <paramref name="world"/> in a straight line over <paramref name="seconds"/>, still pressed.</summary>
    public void MoveTo(Vector2 world, double seconds)
    {
        var from = World;
        var frames = Math.Max(1, ClockWorld.FramesFor(seconds, LevelWorld.Frame));
        for (var i = 1; i <= frames; i++)
        {
            Pointer.Set(ScreenOf(Vector2.Lerp(from, world, i / (float)frames)), IsDown);
            _world.Step();
        }
    }

    /// <summary>Stays where it is (pressed or not) for <paramref name="seconds"/>.</summary>
    public void Hold(double seconds)
    {
        Pointer.Set(Pointer.Position, IsDown);
        _world.Run(seconds);
    }

    public void Up()
    {
        Pointer.Set(Pointer.Position, false);
        IsDown = false;
        _world.Step();
    }

    public void Tap(Vector2 world)
    {
        Down(world);
        Up();
    }

    public void TapScreen(Vector2 screen)
    {
        DownAtScreen(screen);
        Up();
    }

    /// <summary>A tap in the middle of an interface rectangle.</summary>
    public void Tap(RectTransform rect) => TapScreen(rect.ScreenRect().Center);
}

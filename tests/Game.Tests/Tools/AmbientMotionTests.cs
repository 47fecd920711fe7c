// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Tweening;

namespace Game.Tests.Tools;

/// <summary>
/// Drives small scene decorations (a swinging paper, a boiling pot, a circular ride, a spawner, a
/// squash effect and a tween group) and checks the transforms, copies and tweens they produce. A
/// test builds its objects, then advances simulated time through the shared ToolWorld, by frames
/// with Step or by seconds with Run, and reads the scene between advances. Fields that matter at
/// activation are set while the object is still inactive, as the pot and ride setups do. Random
/// draws are seeded and the global time scale is put back at the end, so one test does not colour
/// the next.
/// </summary>
public sealed class AmbientMotionTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose()
    {
        // Time.Scale is static and the paused-pot test leaves it at 0; without this reset, tests
        // that follow would run on a frozen clock.
        Time.Scale = 1f;
        _w.Dispose();
    }

    /// <summary>
    /// The object stays active throughout, unlike in Pot, so this suits components whose fields
    /// need no value before activation.
    /// </summary>
    private static T On<T>(string name, float x = 0f, float y = 0f) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.AddComponent<T>();
    }

    [Fact]
    public void A_paper_swings_within_its_start_angle_and_comes_to_rest_exactly_after_about_250_frames()
    {
        var paper = On<PaperSwing>("paper");
        var frames = 0;
        var widest = 0f;
        // The swing must land on exactly 0, not merely near it. The cap of 400 frames turns a
        // swing that never settles into a failed range check instead of an endless loop.
        while (paper.angle != 0f && frames < 400)
        {
            _w.Step();
            frames++;
            // DeltaAngle gives the signed shortest turn, so a reading of 350° counts as a 10°
            // swing to the other side, not as a huge one.
            var z = Mathx.DeltaAngle(0f, paper.Transform.LocalEulerAngles.Z);
            widest = MathF.Max(widest, MathF.Abs(z));
        }
        Assert.InRange(frames, 245, 252);
        // The amplitude shrinks while the sine climbs: the widest swing, about 7°, comes at the first quarter turn.
        Assert.InRange(widest, 5f, 15f);
        // One more frame after the angle reached 0 shows that the rotation itself ends at identity
        // and stays there.
        _w.Step();
        Assert.Equal(Quaternion.Identity, paper.Transform.LocalRotation);

        // Each enable starts the swing over.
        paper.Enabled = false;
        paper.Enabled = true;
        _w.Step(20);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, paper.Transform.LocalEulerAngles.Z)) > 1f);
    }

    /// <summary>
    /// Builds the pot switched off, so that autoStart, the food list and the soup are in place when
    /// it wakes. The fixed seed makes its random bubbling repeatable. The dumpling rests at the
    /// origin and the carrot at (0.5, 0.2, 0), so a rest position other than zero is covered too.
    /// </summary>
    private (BoilingEffect pot, Transform[] food, Transform soup) Pot(bool autoStart = true)
    {
        Randoms.Seed(7);
        var o = new SceneObject("pot");
        o.SetActive(false);
        var food = new[] { new SceneObject("dumpling", o.Transform).Transform, new SceneObject("carrot", o.Transform).Transform };
        food[1].LocalPosition = new Vector3(0.5f, 0.2f, 0f);
        var soup = new SceneObject("soup", o.Transform).Transform;
        var pot = o.AddComponent<BoilingEffect>();
        pot.foodItems = [.. food];
        pot.soupSurface = soup;
        pot.autoStart = autoStart;
        o.SetActive(true);
        _w.Step();
        return (pot, food, soup);
    }

    private static bool AtRest(Transform t, Vector3 position) => t.LocalPosition == position && t.LocalScale == Vector3.One;

    [Fact]
    public void A_boiling_pot_bobs_its_food_and_swells_its_soup_and_a_toggle_stops_it_with_everything_at_rest()
    {
        var (pot, food, soup) = Pot();
        Assert.True(pot.IsBoiling);
        // A piece may be at rest on any single frame, so the flags gather over 240 frames (4 s)
        // whether it moved at all.
        bool dumplingMoved = false, carrotMoved = false, soupMoved = false;
        for (var i = 0; i < 240; i++)
        {
            _w.Step();
            dumplingMoved |= !AtRest(food[0], Vector3.Zero);
            carrotMoved |= !AtRest(food[1], new Vector3(0.5f, 0.2f, 0f));
            soupMoved |= !AtRest(soup, Vector3.Zero);
            Assert.InRange(MathF.Abs(food[0].LocalPosition.X), 0f, 0.0601f);
        }
        Assert.True(dumplingMoved && carrotMoved && soupMoved);

        pot.ToggleBoiling();
        Assert.False(pot.IsBoiling);
        // No frame runs between the toggle and these checks: stopping has to restore the rest pose
        // within the call itself.
        Assert.True(AtRest(food[0], Vector3.Zero));
        Assert.True(AtRest(food[1], new Vector3(0.5f, 0.2f, 0f)));
        Assert.True(AtRest(soup, Vector3.Zero));
        // A tween or routine that outlived the stop would move a piece during these three seconds.
        _w.Run(3f);
        Assert.True(AtRest(food[0], Vector3.Zero));
        Assert.True(AtRest(soup, Vector3.Zero));

        pot.ToggleBoiling();
        Assert.True(pot.IsBoiling);
    }

    [Fact]
    public void Starting_a_pot_that_boils_restarts_it_without_doubling_the_punches()
    {
        // With autoStart off, two seconds must pass without a single tween; this also gives the
        // later count a clean zero to start from.
        var (pot, _, _) = Pot(autoStart: false);
        Assert.False(pot.IsBoiling);
        _w.Run(2f);
        Assert.Equal(0, Tweens.ActiveCount);

        pot.StartBoiling();
        _w.Run(1f);
        pot.StartBoiling();
        pot.StartBoiling();
        var most = 0;
        for (var i = 0; i < 300; i++)
        {
            _w.Step();
            // The peak is kept because punches come and go. Two food items and the soup allow 2 ×
            // 2 + 2 = 6; the lower bound of 1 proves that the pot was boiling at all.
            most = Math.Max(most, Tweens.ActiveCount);
        }
        // Two punches per food item and two on the soup at the very most.
        Assert.InRange(most, 1, 6);
    }

    [Fact]
    public void A_pot_started_again_bobs_exactly_as_a_pot_started_for_the_first_time()
    {
        var (pot, food, soup) = Pot(autoStart: false);
        List<Vector3> Boil()
        {
            // Seeding right before each start gives both runs the same random draws, so any
            // difference between them comes from state left in the pot.
            Randoms.Seed(11);
            pot.StartBoiling();
            var seen = new List<Vector3>();
            for (var i = 0; i < 150; i++)
            {
                _w.Step();
                seen.Add(food[0].LocalPosition);
                seen.Add(food[1].LocalScale);
                // Scale and position are folded into one vector, so a change in either shows in
                // the comparison.
                seen.Add(soup.LocalScale + soup.LocalPosition);
            }
            return seen;
        }
        var first = Boil();
        // Stopped mid-bubble, then started again: each piece's routine body is the one it had, from its start.
        pot.StopBoiling();
        _w.Run(0.5f);
        var again = Boil();
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_paused_pot_stands_still()
    {
        var (_, food, _) = Pot();
        _w.Run(1f);
        Time.Scale = 0f;
        // One frame passes at zero scale before the position is noted, so only movement during the
        // pause itself can fail the test.
        _w.Step();
        var held = food[0].LocalPosition;
        _w.Step(120);
        Assert.Equal(held, food[0].LocalPosition);
    }

    /// <summary>
    /// Each loop takes 2 s, so one loop ends at 2 s and two at 4 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    public void A_circle_ride_goes_round_at_an_even_speed_and_reports_once_when_its_loops_end(int loops, float seconds)
    {
        var center = new SceneObject("centre") { Transform = { Position = new Vector3(1f, 1f, 0f) } }.Transform;
        var o = new SceneObject("fish");
        o.SetActive(false);
        var ride = o.AddComponent<CirclePathMove>();
        ride.center = center;
        ride.radius = 2f;
        ride.loopCount = loops;
        var (evt, count) = ToolWorld.Counter();
        ride.onEventComplete = evt;
        o.SetActive(true);

        // 36 steps of 10° need 37 points, as the last repeats the first to close the circle.
        Assert.Equal(37, ride.path.Length);
        ToolWorld.Near(new Vector3(3f, 1f, 0f), o.Transform.Position);
        ToolWorld.Near(ride.path[0], ride.path[36]);
        // Half a second is a quarter of a 2 s loop: 9 of 36 steps, from (3, 1) to (1, 3) around
        // the centre (1, 1).
        _w.Run(0.5f);
        // A quarter of the way round, at the tenth point.
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 0f), o.Transform.Position) < 0.02f, o.Transform.Position.ToString());

        // Stops two frames short of the end, where nothing may be reported yet; the three steps
        // below then cross it by one frame.
        _w.Run(seconds - 0.5f - ToolWorld.Frame * 2f);
        Assert.Equal(0, count());
        _w.Step(3);
        Assert.Equal(1, count());
        ToolWorld.Near(new Vector3(3f, 1f, 0f), o.Transform.Position);
    }

    [Fact]
    public void A_spawner_drops_at_most_one_short_lived_copy_per_delay_and_nothing_in_the_first_second()
    {
        var template = new SceneObject("bubble");
        template.SetActive(false);
        var point = new SceneObject("spout") { Transform = { Position = new Vector3(2f, 3f, 0f) } }.Transform;
        // The spout is turned by 45° so that the identity check below proves a copy takes its
        // position but not its rotation.
        point.LocalRotation = Rotation.AroundZ(45f);
        var spawner = On<SpawnEvent>("spawner").Set("_objectSpawn", template).Set("_spawnPoint", point);
        // Copies are told apart by name prefix among the root objects; the template shares the
        // prefix and is left out by reference.
        int Copies() => _w.Runtime.Scenes.ActiveScene.GetRootObjects().Count(o => o.Name.StartsWith("bubble", StringComparison.Ordinal) && o != template);

        _w.Run(0.5f);
        spawner.DoSpawnSpawn();
        Assert.Equal(0, Copies());

        _w.Run(0.6f);
        spawner.DoSpawnSpawn();
        Assert.Equal(1, Copies());
        var copy = _w.Runtime.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name.StartsWith("bubble", StringComparison.Ordinal) && o != template);
        Assert.Equal(new Vector3(2f, 3f, 0f), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);

        // Calls fall at 0.5, 1.1, 1.6 and 2.15 s. The third comes only 0.5 s after a drop and is
        // refused; the fourth comes 1.05 s after it and is accepted.
        _w.Run(0.5f);
        spawner.DoSpawnSpawn();
        Assert.Equal(1, Copies());
        _w.Run(0.55f);
        spawner.DoSpawnSpawn();
        Assert.Equal(2, Copies());
        // At 3.15 s the first copy is 2.05 s old and gone while the second, 1 s old, remains; 1.1
        // s later that one is gone too.
        _w.Run(1.0f);
        Assert.Equal(1, Copies());
        _w.Run(1.1f);
        Assert.Equal(0, Copies());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_squash_sample_scales_only_the_chosen_axes_and_a_reset_restores_the_rest_scale(bool x, bool y)
    {
        var squash = On<SpriteSquashEffect>("cheek");
        squash.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        squash.squashX = x;
        squash.squashY = y;
        _w.Run(0.4f);

        squash.OnSquash();

        // No frame runs since the sample, so Time.Since is the value the effect used and exact
        // equality holds. The factor stays between 0.8 and 1.2.
        var f = 1f + 0.2f * MathF.Sin(Time.Since * 4f);
        Assert.Equal(new Vector3(x ? 2f * f : 2f, y ? 3f * f : 3f, 1f), squash.Transform.LocalScale);
        squash.ResetOriginal();
        Assert.Equal(new Vector3(2f, 3f, 1f), squash.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_group_plays_every_authored_tween_together()
    {
        var group = On<DotweenGroup>("group");
        var a = new SceneObject("a", group.Transform).AddComponent<TweenAnimation>();
        var b = new SceneObject("b", group.Transform).AddComponent<TweenAnimation>();
        foreach (var tween in new[] { a, b })
        {
            tween.AutoPlay = false;
            tween.Kind = TweenAnimationKind.LocalMove;
            tween.To = new Vector3(0f, 2f, 0f);
            tween.Duration = 0.5f;
        }
        // Collects the tweens from the children, so it has to come after both have been added.
        group.FoundAllInChilds();
        // The tweens last 0.5 s, so one that started by itself would have arrived by now.
        _w.Run(0.5f);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);

        group.Play();
        _w.Run(0.55f);

        Assert.Equal(new Vector3(0f, 2f, 0f), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 2f, 0f), b.Transform.LocalPosition);
    }
}

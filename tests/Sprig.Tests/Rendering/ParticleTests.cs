/*
 * Checks a particle system's emission, lifetime, playback state, seeding, drawing, simulation
 * space and gravity by stepping a runtime in frames of 1/60 s. Each test opens a RenderFixture,
 * gets a system with its own settings from the shared System helper, steps a counted number of
 * frames and reads the result. Expected values rest on those frame counts, so changing a step
 * count or a lifetime shifts them.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class ParticleTests
{
    /// <summary>
    /// The fixture is never read here; asking for it makes each caller create the runtime before
    /// the scene object.
    /// </summary>
    private static ParticleSystem System(RenderFixture f, Action<ParticleSystem>? setup = null)
    {
        var o = new SceneObject("sparkles");
        // Stays inactive until the settings and the setup callback are in, so the system first
        // becomes active with its final values.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.AutoRandomSeed = false;
        ps.RandomSeed = 42;
        // With no steady rate, particles come only from bursts or Emit calls, unless a test's
        // setup sets a rate.
        ps.RateOverTime = 0f;
        ps.StartLifetime = 1f;
        setup?.Invoke(ps);
        o.SetActive(true);
        _ = f;
        return ps;
    }

    [Fact]
    public void Bursts_and_lifetime_give_known_counts()
    {
        using var f = new RenderFixture();
        var ps = System(f, p =>
        {
            p.Duration = 2f;
            p.StartLifetime = 0.5f;
            // The second burst fires at 0.25, 0.35 and 0.45 s with five particles each, so its
            // last ones die near 0.95 s.
            p.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.25f, 5, cycles: 3, interval: 0.1f)];
        });
        Assert.True(ps.IsPlaying);
        f.Step(); // t = 1/60: the first burst
        Assert.Equal(10, ps.ParticleCount);
        f.Step(15); // t = 16/60 ≈ 0.267: the second burst's first cycle
        Assert.Equal(15, ps.ParticleCount);
        f.Step(6); // t ≈ 0.367: its second cycle
        Assert.Equal(20, ps.ParticleCount);
        f.Step(9); // t = 0.517: the third cycle came at 0.45 and the first ten died at their age of 0.5
        Assert.Equal(15, ps.ParticleCount);
        f.Step(30); // t ≈ 1.02: everything died, no new bursts until the next cycle
        Assert.Equal(0, ps.ParticleCount);
        f.Step(60); // t ≈ 2.02: looping started a second cycle with its first burst
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Rate_emission_counts_whole_particles_and_the_pool_caps_them()
    {
        using var f = new RenderFixture();
        var ps = System(f, p =>
        {
            // Half a particle is due per frame, so fractions must carry over: 30 frames give 15.
            // The next 30 would make 30, but the pool holds 20, and the 10 s lifetime keeps deaths
            // out of the count.
            p.RateOverTime = 30f;
            p.StartLifetime = 10f;
            p.MaxParticles = 20;
        });
        f.Step(30); // half a second at 30 per second
        Assert.Equal(15, ps.ParticleCount);
        f.Step(30);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_after_its_duration_and_last_particle()
    {
        using var f = new RenderFixture();
        var ps = System(f, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 1f;
            p.Bursts = [new ParticleBurst(0f, 3)];
        });
        // About 0.67 s: past the 0.5 s duration but within the 1 s lifetime, so emission is over
        // while playing is not. At 70 frames, about 1.17 s, the particles are gone too.
        f.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        f.Step(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playing_at_once_and_live_particles_finish_unless_cleared()
    {
        using var f = new RenderFixture();
        var ps = System(f, p => p.Bursts = [new ParticleBurst(0f, 4)]);
        f.Step();
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Eleven frames in all, about 0.18 s, stay well within the 1 s lifetime.
        f.Step(10);
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        ps.Play();
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_shapes_bound_them()
    {
        using var f = new RenderFixture();
        Particle[] Run(ParticleShape shape)
        {
            var ps = System(f, p =>
            {
                p.Shape = shape;
                p.ShapeRadius = 2f;
                p.ShapeAngle = 30f;
                p.StartSpeed = 1f;
                p.StartSize = 0.5f;
                p.StartSizeMax = 1.5f;
                p.Bursts = [new ParticleBurst(0f, 50)];
            });
            f.Step();
            // Copied because later runs share the runtime and step this system too.
            return ps.Particles.ToArray();
        }
        var a = Run(ParticleShape.Cone);
        var b = Run(ParticleShape.Cone);
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        Assert.All(a, p => Assert.InRange(p.StartSize, 0.5f, 1.5f));
        // At speed 1, a tilt of 30° from straight up leaves Y at cos 30° ≈ 0.866.
        Assert.All(a, p => Assert.True(p.Velocity.Y > 0.8f, "a cone of 30° flies upwards"));
        var c = Run(ParticleShape.Circle);
        // Radius 2, plus one frame of travel at speed 1, plus a rounding margin.
        Assert.All(c, p => Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2f + 1f / 60f + 1e-4f));
    }

    [Fact]
    public void Particles_are_drawn_as_quads_with_colour_and_size_over_life()
    {
        using var f = new RenderFixture();
        var ps = System(f, p =>
        {
            p.StartSpeed = 0f;
            p.StartSize = 1f;
            p.SizeOverLifetimeEnd = 0f;
            p.UseColorOverLifetime = true;
            p.ColorOverLifetime = new ColorGradient(Color.White, new Color(1, 1, 1, 0));
            p.Bursts = [new ParticleBurst(0f, 2)];
            p.ShapeRadius = 0f;
        });
        ps.Transform.Position = new Vector3(1, 2, 0);
        // The first frame emits; the other 30 age the particles by 0.5 s of their 1 s lifetime.
        f.Step(31);
        var view = RenderFrame.ViewOf(f.Camera!)!;
        var item = view.Items[view.Items.IndexOf(ps)];
        Assert.Equal(DrawKind.Particles, item.Kind);
        Assert.Equal((8, 12), (item.VertexCount, item.IndexCount));
        var v = view.Items.VerticesOf(item);
        // Half its life gone: half size, half alpha, centred on the system.
        Assert.Equal(0.5f, v[2].Position.X - v[0].Position.X, 1e-3f);
        Assert.Equal(1f, (v[0].Position.X + v[2].Position.X) / 2f, 1e-4f);
        Assert.InRange(v[0].Color.A, 125, 130);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_system_moves()
    {
        using var f = new RenderFixture();
        var local = System(f, p => { p.StartSpeed = 0f; p.ShapeRadius = 0f; p.Bursts = [new ParticleBurst(0f, 1)]; });
        var world = System(f, p => { p.StartSpeed = 0f; p.ShapeRadius = 0f; p.Bursts = [new ParticleBurst(0f, 1)]; p.SimulationSpace = ParticleSpace.World; });
        // Both emit at the origin before the move; zero speed and radius leave the move as the
        // only thing that can shift a centre.
        f.Step();
        local.Transform.Position = new Vector3(2, 0, 0);
        world.Transform.Position = new Vector3(2, 0, 0);
        f.Step();
        Assert.Equal(new Vector3(2, 0, 0), local.Bounds.Center);
        Assert.Equal(Vector3.Zero, world.Bounds.Center);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        using var f = new RenderFixture();
        var ps = System(f, p => { p.StartSpeed = 0f; p.ShapeRadius = 0f; p.GravityModifier = 1f; p.Bursts = [new ParticleBurst(0f, 1)]; });
        f.Step(31);
        // Thirty frames of gravity give -4.905. One frame is worth about 0.16, so the 0.01
        // tolerance catches a frame too many or too few.
        Assert.InRange(ps.Particles[0].Velocity.Y, -9.81f * 0.5f - 0.01f, -9.81f * 0.5f + 0.01f);
        Assert.True(ps.Particles[0].Position.Y < -1f);
    }
}

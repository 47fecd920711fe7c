using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// A small particle emitter and its renderer. Particles are camera-facing quads of the material's main
/// texture (or <see cref="Sprite"/>), kept in a pool of <see cref="MaxParticles"/> that is never reallocated
/// while the limit stays the same.
/// <para>
/// Lifecycle: enabling it plays it when <see cref="PlayOnAwake"/> (first enable only). While playing, each
/// frame's drawing phase advances it once by the scaled frame time (unscaled with <see cref="UseUnscaledTime"/>):
/// live particles age, move and fall first, then the frame's rate emission and due bursts are born (age 0).
/// A cycle lasts <see cref="Duration"/>; a looping system starts the next cycle (bursts fire again), a
/// non-looping one stops emitting and stops playing once its last particle died. <see cref="Stop"/> ends
/// emission and playing at once; live particles still finish their lives unless cleared.
/// </para>
/// <para>Randomness comes from the system's own stream, seeded with <see cref="RandomSeed"/> at each play from stopped
/// unless <see cref="AutoRandomSeed"/>: the same seed and frame times give the same particles.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    public bool PlayOnAwake = true;
    public bool Looping = true;
    public float Duration = 5f;
    public float StartLifetime = 5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;

    /// <summary>Upper end of a random start size (inclusive); at or below <see cref="StartSize"/> the size is constant.</summary>
    public float StartSizeMax;

    public Color StartColor = Color.White;
    public bool UseColorOverLifetime;
    public ColorGradient ColorOverLifetime = new();

    /// <summary>Size multiplier at birth and at death, linear between.</summary>
    public float SizeOverLifetimeStart = 1f;
    public float SizeOverLifetimeEnd = 1f;

    /// <summary>Multiplies 9.81 units/s² of downward (world −Y) acceleration.</summary>
    public float GravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    public List<ParticleBurst> Bursts = [];
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees at the ends of its base.</summary>
    public float ShapeAngle = 25f;
    public float ShapeRadius = 1f;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    public int MaxParticles = 1000;
    public bool UseUnscaledTime;
    public bool AutoRandomSeed = true;
    public long RandomSeed;

    /// <summary>Optional picture of each particle; without it, the material's main texture whole.</summary>
    public Sprite? Sprite;

    private Particle[] _pool = [];
    private int _count;
    private int[] _burstFired = [];
    private bool _playing;
    private bool _emitting;
    private bool _played;
    private float _time;
    private float _rateCarry;
    private int _simulatedFrame = -1;
    private RandomSource? _random;
    private Bounds _bounds;

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Whether it plays or still has live particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles (simulation space: local to the transform, or world).</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    public override Bounds Bounds => _bounds;

    /// <summary>Starts (from the beginning when it was stopped); nothing when it already plays.</summary>
    public void Play()
    {
        if (_playing)
            return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        ResetBursts();
        var seed = AutoRandomSeed ? (long)RandomSource.Shared.NextUInt64() : RandomSeed;
        if (_random == null)
            _random = new RandomSource(seed);
        else
            _random.Reseed(seed);
    }

    /// <summary>Stops emitting and playing; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Births <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
    }

    /// <summary>Advances by <paramref name="seconds"/> now (the frame loop does this itself each frame).</summary>
    public void Simulate(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
            return;
        Step(seconds);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !_played)
            Play();
        _played = true;
    }

    // The pool the first birth would make, made at load instead; the draw list's share is what can be alive.
    internal override void PrepareBuffers(ref DrawNeed need)
    {
        var max = Math.Max(0, MaxParticles);
        if (_pool.Length != max)
            Array.Resize(ref _pool, max);
        if (_burstFired.Length != Bursts.Count)
            _burstFired = new int[Bursts.Count];
        var alive = (long)MathF.Ceiling(MathF.Max(0f, RateOverTime) * MathF.Max(0f, StartLifetime));
        foreach (var b in Bursts)
            alive += (long)Math.Max(0, b.Count) * Math.Max(1, b.Cycles);
        var n = (int)Math.Min(max, alive);
        need.Add(1, n * 4, n * 6);
    }

    internal override void PrepareFrame()
    {
        var time = Runtime.Current.Time;
        if (_simulatedFrame == time.FrameCount)
            return;
        _simulatedFrame = time.FrameCount;
        if (IsAlive)
            Step(UseUnscaledTime ? time.UnscaledDelta : time.Delta);
        UpdateBounds();
    }

    internal override void Emit(DrawList list, in SortKey key, int group, RenderView view)
    {
        if (_count == 0)
            return;
        var material = EffectiveMaterial;
        var texture = Sprite?.Texture ?? material.MainTexture;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var local = SimulationSpace == ParticleSpace.Local;
        var m = Transform.LocalToWorld;
        ref var item = ref list.Add(DrawKind.Particles, key, _count * 4, _count * 6, out var v, out var idx, group);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var t = p.Progress;
            var half = p.StartSize * (SizeOverLifetimeStart + (SizeOverLifetimeEnd - SizeOverLifetimeStart) * t) * 0.5f;
            var c = p.StartColor;
            if (UseColorOverLifetime)
                c *= ColorOverLifetime.Evaluate(t);
            var c32 = Color32.FromColor(c);
            var centre = local ? Vector3.Transform(p.Position, m) : p.Position;
            var b = i * 4;
            v[b] = new DrawVertex(centre + new Vector3(-half, -half, 0f), new Vector2(uv.XMin, uv.YMin), c32);
            v[b + 1] = new DrawVertex(centre + new Vector3(half, -half, 0f), new Vector2(uv.XMax, uv.YMin), c32);
            v[b + 2] = new DrawVertex(centre + new Vector3(half, half, 0f), new Vector2(uv.XMax, uv.YMax), c32);
            v[b + 3] = new DrawVertex(centre + new Vector3(-half, half, 0f), new Vector2(uv.XMin, uv.YMax), c32);
            DrawList.WriteQuadIndices(idx.Slice(i * 6, 6), b);
        }
        item.Source = this;
        item.Material = material;
        item.Texture = texture;
        item.Matrix = m;
    }

    private void Step(float dt)
    {
        Age(dt);
        if (!_playing)
            return;
        _time += dt;
        if (_emitting)
        {
            _rateCarry += MathF.Max(0f, RateOverTime) * dt;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            FireBursts();
        }
        var duration = MathF.Max(1e-3f, Duration);
        while (_time >= duration && _playing)
        {
            if (Looping)
            {
                _time -= duration;
                ResetBursts();
                if (_emitting)
                    FireBursts();
            }
            else
            {
                _time = duration;
                _emitting = false;
                break;
            }
        }
        if (!_emitting && _count == 0)
            _playing = false;
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSpace.Local && fall != Vector3.Zero)
            fall = Transform.InverseTransformDirection(fall);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void FireBursts()
    {
        if (_burstFired.Length != Bursts.Count)
            ResetBursts();
        for (var k = 0; k < Bursts.Count; k++)
        {
            var b = Bursts[k];
            var cycles = Math.Max(1, b.Cycles);
            while (_burstFired[k] < cycles && _time >= b.Time + _burstFired[k] * MathF.Max(0f, b.Interval))
            {
                _burstFired[k]++;
                Emit(Math.Max(0, b.Count));
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstFired.Length != Bursts.Count)
            _burstFired = new int[Bursts.Count];
        else
            Array.Clear(_burstFired);
    }

    private void Spawn()
    {
        var max = Math.Max(0, MaxParticles);
        if (_pool.Length != max)
        {
            Array.Resize(ref _pool, max);
            _count = Math.Min(_count, max);
        }
        if (_count >= max)
            return;
        var rnd = _random ??= new RandomSource(AutoRandomSeed ? (long)RandomSource.Shared.NextUInt64() : RandomSeed);
        Vector2 pos, dir;
        if (Shape == ParticleShape.Circle)
        {
            pos = rnd.InsideUnitCircle * ShapeRadius;
            var a = rnd.Range(0f, MathF.PI * 2f);
            dir = pos.LengthSquared() > 1e-12f ? Vector2.Normalize(pos) : new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        else
        {
            var s = rnd.Range(-1f, 1f);
            pos = new Vector2(s * ShapeRadius, 0f);
            var angle = -s * ShapeAngle * MathF.PI / 180f;
            dir = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        }
        var size = StartSizeMax > StartSize ? rnd.Range(StartSize, StartSizeMax) : StartSize;
        var p = new Particle
        {
            Position = new Vector3(pos, 0f),
            Velocity = new Vector3(dir * StartSpeed, 0f),
            Lifetime = MathF.Max(1e-4f, StartLifetime),
            StartSize = size,
            StartColor = StartColor,
        };
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        _pool[_count++] = p;
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            _bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        var m = Transform.LocalToWorld;
        var local = SimulationSpace == ParticleSpace.Local;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var pad = 0f;
        for (var i = 0; i < _count; i++)
        {
            var c = local ? Vector3.Transform(_pool[i].Position, m) : _pool[i].Position;
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
            pad = MathF.Max(pad, _pool[i].StartSize * MathF.Max(SizeOverLifetimeStart, SizeOverLifetimeEnd));
        }
        var e = new Vector3(pad * 0.5f, pad * 0.5f, 0f);
        _bounds = Bounds.FromMinMax(min - e, max + e);
    }
}

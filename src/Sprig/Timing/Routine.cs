namespace Sprig.Timing;

/// <summary>
/// Handle of an iterator routine owned by a behaviour (<see cref="Behaviour.StartRoutine"/>). Its first
/// segment runs inside StartRoutine; it then resumes as its yields say (see <see cref="Yield"/>). It ends
/// when the iterator finishes or throws (logged), when stopped, or when its owner is destroyed or its
/// object deactivated. Disabling the behaviour alone does not stop it. Stopping disposes the iterator,
/// so its <c>finally</c> blocks run.
/// <para>
/// A value: starting a routine allocates no handle. Once its routine has ended a handle reads as ended for
/// good, and stopping or waiting for it never reaches a routine started later. <c>default</c> is a handle
/// of no routine (not running; stopping it does nothing). Two handles are equal when they are of the same run.
/// </para>
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RunningRoutine? _run;
    private readonly int _version;

    internal Routine(Behaviour owner, RunningRoutine? run)
    {
        Owner = owner;
        _run = run;
        _version = run?.Version ?? 0;
    }

    /// <summary>The behaviour that started it (null for <c>default</c>).</summary>
    public Behaviour? Owner { get; }

    public bool IsRunning => Run != null;

    /// <summary>The record while this handle's routine runs, else null.</summary>
    internal RunningRoutine? Run => _run != null && _run.Version == _version && _run.IsRunning ? _run : null;

    public bool Equals(Routine other) => _run == other._run && _version == other._version && Owner == other.Owner;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_run, _version, Owner);

    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);

    public override string ToString() =>
        Owner == null ? "no routine" : $"routine of {Owner} ({(Run is { } r ? r.Wait.ToString() : "ended")})";
}

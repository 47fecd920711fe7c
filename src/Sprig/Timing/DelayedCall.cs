using System.Reflection;

namespace Sprig.Timing;

/// <summary>A pending call by name (<see cref="Behaviour.Invoke"/>, <see cref="Behaviour.InvokeRepeating"/>).</summary>
internal sealed class DelayedCall
{
    public DelayedCall(Behaviour owner, string name, MethodInfo method, double due, float repeat, int frame)
    {
        Owner = owner;
        Name = name;
        Method = method;
        Due = due;
        Repeat = repeat;
        Frame = frame;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public MethodInfo Method { get; }

    /// <summary>Scaled time at which it fires next.</summary>
    public double Due;

    /// <summary>Seconds between repeats; 0 or less for a single call.</summary>
    public float Repeat { get; }

    /// <summary>Frame in which it was scheduled; it never fires in that frame.</summary>
    public int Frame { get; }

    public bool Cancelled;
}

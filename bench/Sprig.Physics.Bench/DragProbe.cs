using System.Diagnostics;
using System.Numerics;

namespace Sprig.Physics.Bench;

/// <summary>A dragged tool: follows the pointer and probes under itself with an overlap circle every drag frame.</summary>
internal sealed class DragProbe : Behaviour
{
    private readonly List<Collider2D> _found = new(64);

    public long QueryTicks;
    public int Queries;
    public int Found;

    protected override void OnPointerDrag()
    {
        var p = PointerWorld.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        var start = Stopwatch.GetTimestamp();
        Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y), 0.4f, _found);
        QueryTicks += Stopwatch.GetTimestamp() - start;
        Queries++;
        Found += _found.Count;
    }
}

using System.Runtime.InteropServices;

namespace Sprig.Physics;

/// <summary>
/// Trigger contacts, found once per fixed step after bodies moved.
///
/// A pair reports when at least one collider is a trigger, at least one has a body (of any type), neither
/// body is switched off (<see cref="Body2D.Simulated"/>), the two are not on the same body, the layer
/// collision matrix lets their layers collide, the pair is not ignored, and the shapes overlap or touch.
/// Compared with the previous step: a new pair enters, a continuing pair stays (once per step, not on the
/// step it entered), a pair that ended exits; that includes pairs whose collider was disabled or destroyed
/// since, so a disabled collider's exit arrives at the next fixed step rather than inside the disable call.
/// Hooks run in this order: every exit, then every enter, then every stay; within each, pairs go by the
/// creation order of their first collider, then of their second. Each event runs the hook on the enabled
/// behaviours of the first collider's object (given the second collider), then on those of the second's.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly PhysicsWorld _world;
    // Sized for a level's contacts up front, so the first crowded step in play does not grow them.
    private readonly List<ContactPair> _exits = new(64);
    private readonly List<ContactPair> _enters = new(64);
    private readonly List<ContactPair> _stays = new(64);
    private readonly ObjectHookSender _sender = new();

    // Made with the contacts: the first trigger of the process makes no delegate.
    private readonly Action<Behaviour, (Collider2D other, Kind kind)> _call = static (b, e) =>
    {
        switch (e.kind)
        {
            case Kind.Enter:
                b.CallTriggerEnter(e.other);
                break;
            case Kind.Stay:
                b.CallTriggerStay(e.other);
                break;
            default:
                b.CallTriggerExit(e.other);
                break;
        }
    };

    private List<ContactPair> _current = new(64);
    private List<ContactPair> _previous = new(64);

    public TriggerContacts(PhysicsWorld world)
    {
        _world = world;
    }

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Expects <see cref="PhysicsWorld.Sync"/> to have run this step.</summary>
    public void Step()
    {
        var colliders = _world.Colliders;
        _current.Clear();
        // Every reporting pair has a body on one side, and bodies are few: look around each collider that has one.
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            var s = a.Shape;
            if (a.Body is not { Simulated: true } || s.IsEmpty)
                continue;
            foreach (var j in _world.Candidates(s.MinX, s.MinY, s.MaxX, s.MaxY))
            {
                var b = colliders[j];
                // A pair with bodies on both sides is taken once, from the side created first.
                if (j == i || (j < i && b.Body is { Simulated: true }))
                    continue;
                if (Reports(a, b) && ShapeMath.Overlaps(a.Shape, b.Shape))
                    _current.Add(j > i ? new ContactPair(a, b) : new ContactPair(b, a));
            }
        }
        SpanSort.Sort(CollectionsMarshal.AsSpan(_current), ContactPair.Order);
        Compare();
        (_previous, _current) = (_current, _previous);
        Dispatch(_exits, Kind.Exit);
        Dispatch(_enters, Kind.Enter);
        Dispatch(_stays, Kind.Stay);
    }

    private bool Reports(Collider2D a, Collider2D b)
    {
        if (!a.IsTrigger && !b.IsTrigger)
            return false;
        if (a.Body == null && b.Body == null)
            return false;
        if (a.Body is { Simulated: false } || b.Body is { Simulated: false })
            return false;
        return _world.MayTouch(a, b);
    }

    private void Compare()
    {
        _exits.Clear();
        _enters.Clear();
        _stays.Clear();
        int i = 0, j = 0;
        var order = ContactPair.Order;
        while (i < _previous.Count || j < _current.Count)
        {
            if (j == _current.Count)
            {
                _exits.Add(_previous[i++]);
                continue;
            }
            if (i == _previous.Count)
            {
                _enters.Add(_current[j++]);
                continue;
            }
            var c = order.Compare(_previous[i], _current[j]);
            if (c == 0)
            {
                _stays.Add(_current[j]);
                i++;
                j++;
            }
            else if (c < 0)
                _exits.Add(_previous[i++]);
            else
                _enters.Add(_current[j++]);
        }
    }

    private void Dispatch(List<ContactPair> events, Kind kind)
    {
        foreach (var e in events)
        {
            Send(e.A, e.B, kind);
            Send(e.B, e.A, kind);
        }
    }

    private void Send(Collider2D self, Collider2D other, Kind kind)
    {
        var o = self.Object;
        if (o.IsDestroyed)
            return;
        _sender.Send(o, Hooks.Trigger, (other, kind), _call);
    }
}

/// <summary>
/// Callbacks that each carry one value to a body, made once and reused: a closure over the value would be new at
/// every call (a flash, a drop). Several may be out at once.
/// Lifecycle of one: taken with its value → run once, which clears its value and gives it back before the body
/// runs (so a call the body starts can take it again) → taken again.
/// </summary>
internal sealed class ReusedCalls<T>
{
    private readonly Stack<Call> _spare;
    private readonly Action<T> _body;

    /// <param name="body">What each call runs with its value.</param>
    /// <param name="made">How many calls to make now, for as many out at once.</param>
    public ReusedCalls(Action<T> body, int made)
    {
        _body = body;
        _spare = new Stack<Call>(made);
        for (var i = 0; i < made; i++)
            _spare.Push(new Call(this));
    }

    /// <summary>A callback that runs the body with <paramref name="value"/> once.</summary>
    public Action Take(T value)
    {
        var call = _spare.Count > 0 ? _spare.Pop() : new Call(this);
        call.Value = value;
        return call.Run;
    }

    private sealed class Call
    {
        private readonly ReusedCalls<T> _owner;

        public Call(ReusedCalls<T> owner)
        {
            _owner = owner;
            Run = Invoke;
        }

        public T Value;

        public Action Run { get; }

        private void Invoke()
        {
            var value = Value;
            Value = default!;
            _owner._spare.Push(this);
            _owner._body(value);
        }
    }
}

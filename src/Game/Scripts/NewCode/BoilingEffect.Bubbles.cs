using System.Collections;
using Sprig.Timing;
using Sprig.Tweening;

// The pot's routine bodies: one object for each piece (the food pieces by index, the soup last), started again at
// each boil instead of a new iterator with its waits, so a boil started in play makes nothing.
public partial class BoilingEffect
{
    private readonly List<Bubbles> _bodies = [];

    protected override void OnWake()
    {
        base.OnWake();
        var pieces = (foodItems?.Count ?? 0) + 1;
        while (_bodies.Count < pieces)
            _bodies.Add(new Bubbles(this, soup: _bodies.Count == pieces - 1));
    }

    // A body still held by a routine (one that has not ended) is left to it; a fresh one takes the piece then.
    private Bubbles Body(int index, bool soup)
    {
        while (_bodies.Count <= index)
            _bodies.Add(new Bubbles(this, soup));
        var body = _bodies[index];
        if (body.Busy || body.IsSoup != soup)
            _bodies[index] = body = new Bubbles(this, soup);
        return body;
    }

    /// <summary>
    /// One piece's bubbling, as a loop of waits and punches: a start spread, then for ever a random pause, and (if the
    /// piece is still there) a punch waited for — a food piece's kick (with a swell if set), or the soup's swell then
    /// lift. The random numbers are drawn in the order and at the steps the loop draws them. Busy from its first step
    /// until the scheduler disposes it (at its end, or when stopped).
    /// </summary>
    private sealed class Bubbles(BoilingEffect pot, bool soup) : IEnumerator, IDisposable
    {
        private readonly RoutineWait _timer = Yield.Timer();
        private readonly TweenWait _punch = new();
        private Transform _piece;
        private Tween _lift;
        private int _step;
        private object _current;

        public bool IsSoup => soup;

        public bool Busy { get; private set; }

        public object Current => _current;

        public IEnumerator Rewind(Transform piece)
        {
            _piece = piece;
            _step = 0;
            _current = null;
            _lift = default;
            return this;
        }

        public bool MoveNext()
        {
            Busy = true;
            switch (_step)
            {
                case 0:
                    _current = _timer.For(Randoms.Range(0f, soup ? SoupStartSpread : FoodStartSpread));
                    _step = 1;
                    return true;
                case 1:
                    _current = _timer.For(soup ? Randoms.Range(pot.soupMinInterval, pot.soupMaxInterval) : Randoms.Range(pot.minFoodDelay, pot.maxFoodDelay));
                    _step = 2;
                    return true;
                case 2:
                    if (!_piece.Alive())
                        return End();
                    _current = soup ? Swell() : Kick();
                    _step = soup ? 3 : 1;
                    return true;
                case 3:
                    _current = _punch.For(_lift);
                    _lift = default;
                    _step = 1;
                    return true;
                default:
                    return End();
            }
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
            Busy = false;
            _piece = null;
            _lift = default;
        }

        private bool End()
        {
            _step = 4;
            _current = null;
            return false;
        }

        private TweenWait Kick()
        {
            var d = Randoms.Range(pot.minFoodDuration, pot.maxFoodDuration);
            var range = pot.foodPunchRange;
            var kick = new Vector3(Randoms.Range(-range.X, range.X), Randoms.Range(-range.Y, range.Y), 0f);
            var move = _piece.PunchPosition(kick, d, pot.posVibrato, pot.posElasticity).SetEase(Ease.OutSine);
            if (pot.enableScalePunch)
                _piece.PunchScale(Vector3.One * pot.foodScalePunch, d, pot.scaleVibrato, pot.scaleElasticity).SetEase(Ease.OutSine);
            return _punch.For(move);
        }

        private TweenWait Swell()
        {
            var d = Randoms.Range(pot.soupMinDuration, pot.soupMaxDuration);
            var range = pot.soupScalePunch;
            var x = Randoms.Range(-range.X, range.X);
            var y = Randoms.Range(-range.Y, range.Y);
            var swell = _piece.PunchScale(new Vector3(x, y, 0f), d, SoupVibrato, SoupScaleElasticity).SetEase(Ease.OutQuad);
            _lift = _piece.PunchPosition(new Vector3(0f, y / 2f, 0f), d, SoupVibrato, SoupMoveElasticity).SetEase(Ease.OutQuad);
            return _punch.For(swell);
        }
    }
}

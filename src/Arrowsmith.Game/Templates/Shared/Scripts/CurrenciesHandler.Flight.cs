using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

public partial class CurrenciesHandler
{
    // A fight drops coins on every death: their flights are kept and reused, so a shower of them
    // leaves nothing behind for the collector.
    private readonly Stack<Flight> _freeFlights = new();

    // Written out as a state machine, not an iterator: a fight's deaths start coins by the dozen a
    // second, and an iterator per coin was garbage the fight benchmark saw.
    private sealed class Flight : ReusableRoutine
    {
        private readonly CurrenciesHandler _h;
        private Currency _curr = null!;
        private Vector3 _target, _start, _burst, _from;
        private long _amount;
        private PhysicsBody? _coin;
        private Vector3? _startPos;
        private bool _earned;
        private UiImage? _icon;
        private double _until;
        private float _t;

        public Flight(CurrenciesHandler handler) => _h = handler;

        public IEnumerator Begin(Currency curr, Vector3 targetPos, long amount, PhysicsBody? coin, Vector3? startPos, bool earned)
        {
            _earned = earned;
            _curr = curr;
            _target = targetPos;
            _amount = amount;
            _coin = coin;
            _startPos = startPos;
            _icon = null;
            return Restart();
        }

        private double Now => _h.Clock.RealTimeAsDouble;
        private float FrameTime => _h.Clock.UnscaledFrameTime;

        public override bool MoveNext()
        {
            while (true)
            {
                switch (Step)
                {
                    case 0:
                        // On the balance and in the save from this frame on; the landing only shows it.
                        if (!_earned) _h.Earn(_amount, _curr.type);
                        _start = _startPos ?? Vector3.Zero;
                        if (_coin == null) { Step = 2; continue; }
                        _until = Now + 0.85 + _h.Random.Range(0.25f, 0.75f);
                        Step = 1;
                        continue;
                    case 1: // the coin tumbles in the world
                        if (Now < _until) return Yield(null, 1);
                        _start = _h.WorldToCanvas(_coin!.Node.Position, _h.cam);
                        _coin.Object.SetActive(false);
                        // Done with: the next death may have it at once, not only once its time is up.
                        _curr.spawnedObjs?.SetObjectAvailable(_coin);
                        Step = 2;
                        continue;
                    case 2:
                        _icon = _h.icons?.GetAvailableObject();
                        if (_icon != null)
                        {
                            _icon.Sprite = _curr.icon;
                            _icon.Object.SetActive(true);
                            if (_h.floatingIcon?.Node.Parent is { } layer && _icon.Node.Parent != layer) _icon.Node.SetParent(layer, keepWorld: false);
                            _icon.Node.LocalScale = _curr.iconScale;
                            Place(_icon, _start);
                        }
                        if (_coin != null) { Step = 5; continue; }
                        _burst = new Vector3(_h.Random.InsideUnitCircle() * _h.burstSpread, 0f);
                        _t = 0f;
                        Step = 3;
                        continue;
                    case 3: // a flat icon bursts out of its point
                        if (_t < 1f)
                        {
                            _t += 3f * FrameTime;
                            if (_icon != null) Place(_icon, _start + (_burst - _start) * _h.outBack.Evaluate(_t));
                            return Yield(null, 3);
                        }
                        _until = Now + _h.Random.Range(0.1f, 0.45f);
                        Step = 4;
                        continue;
                    case 4:
                        if (Now < _until) return Yield(null, 4);
                        Step = 5;
                        continue;
                    case 5:
                        _from = _icon != null ? IconPoint(_icon) : _start;
                        _t = 0f;
                        Step = 6;
                        continue;
                    case 6: // into the counter
                        if (_t < 1f)
                        {
                            _t += 2f * FrameTime;
                            if (_icon != null) Place(_icon, _from + (_target - _from) * _h.inSine.Evaluate(_t));
                            return Yield(null, 6);
                        }
                        _icon?.Object.SetActive(false);
                        // The counter pops with every icon that lands, so a reward visibly counts up.
                        _curr.Landed(_amount, playAnim: true);
                        Step = 7;
                        Land();
                        return false;
                    default:
                        return false;
                }
            }
        }

        /// <summary>Done: the flight lets go of what it carried and waits for the next coin.</summary>
        private void Land()
        {
            _coin = null;
            _icon = null;
            _curr = null!;
            _h._freeFlights.Push(this);
        }
    }
}

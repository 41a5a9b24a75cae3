using System.Collections;
using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace Com.Tessary.DmgPop;

/// <summary>The float-up of a floating text: it rises and fades on real time, then returns the text to its pool.</summary>
public sealed class FloatUp : Component
{
    /// <summary>Canvas units it rises: on the battle board, from above its unit's hit points to short of the square above.</summary>
    public float rise = 40f;
    public float duration = 0.9f;
    /// <summary>How much larger the red variant starts before it settles.</summary>
    public float red_pop = 1.5f;
    private Routine? _run;
    private Flight? _flight;

    protected override void Start() => Play(false);

    /// <summary>Starts the float from where the text stands; the red variant (hits) pops in larger.</summary>
    public void Play(bool red)
    {
        // Pooled texts float again and again; one flight and one routine per text keep a float from allocating.
        _flight ??= new Flight(this);
        _flight.Begin(red);
        _run = RestartRoutine(_run, _flight);
    }

    /// <summary>The steps of one float, one a frame; it reads the text's colour and place at its first step.</summary>
    private sealed class Flight(FloatUp owner) : IEnumerator
    {
        private enum Phase { Waiting, Rising, Done }

        private Phase _phase;
        private bool _red;
        private Text? _label;
        private HeartGrid.Engine.Color _color;
        private Vector2 _from;
        private float _p;

        public object? Current => null;

        public void Begin(bool red)
        {
            _red = red;
            _phase = Phase.Waiting;
        }

        public bool MoveNext()
        {
            if (_phase == Phase.Done) return false;
            if (_phase == Phase.Waiting)
            {
                _label = owner.GetComponent<Text>();
                _color = _label?.Color ?? HeartGrid.Engine.Color.White;
                _from = owner.Node.WorldPosition;
                _p = 0;
                _phase = Phase.Rising;
            }
            if (_p < 1)
            {
                owner.Node.WorldPosition = _from + new Vector2(0, owner.rise * CurveManager.EaseOutCubic(_p));
                float size = _red ? owner.red_pop + (1 - owner.red_pop) * CurveManager.EaseOutBack(MathF.Min(1, _p * 3)) : 1;
                owner.Node.Scale = new Vector2(size, size);
                _label?.Color = _color.WithAlpha(_color.a * (_p < 0.6f ? 1 : 1 - (_p - 0.6f) / 0.4f));
                _p += GameTime.UnscaledDeltaTime / owner.duration;
                return true;
            }
            _phase = Phase.Done;
            owner.Node.Scale = Vector2.One;
            _label?.Color = _color;
            owner.GetComponent<TextDestroy>()?.Destroy();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

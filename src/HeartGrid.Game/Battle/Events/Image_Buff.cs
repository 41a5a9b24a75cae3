using System.Collections;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>One buff icon: its fill runs down over the event's lifetime in simulated seconds, then it goes.</summary>
public sealed class Image_Buff : Component
{
    public float time;
    public Image? img;
    private readonly Routine _c;
    private readonly Countdown _countdown;

    // Made with the pooled icon, at the scene's start, so no event's icon makes them.
    public Image_Buff()
    {
        _c = IdleRoutine();
        _countdown = new Countdown(this);
    }

    public void InitAndGo(float tm)
    {
        time = tm;
        StopRoutine(_c);
        // Icons are pooled and shown again at every event: one countdown and one routine per icon.
        _countdown.Begin();
        RestartRoutine(_c, _countdown);
    }

    protected override bool Renewable => true;

    protected override void Renew(Component fresh) => time = ((Image_Buff)fresh).time;

    /// <summary>The fill running down, one step a frame; the icon goes when the time is up.</summary>
    private sealed class Countdown(Image_Buff owner) : IEnumerator
    {
        private bool _begun;
        private float _elapsed;

        public object? Current => null;

        public void Begin() => _begun = false;

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _elapsed = 0;
                if (owner.img != null) owner.img.Color = Color.White;
            }
            else _elapsed += GameTime.DeltaTime * Formula.simulation_speed;
            if (_elapsed < owner.time)
            {
                if (owner.img != null) owner.img.FillAmount = 1 - _elapsed / owner.time;
                return true;
            }
            Destroy(owner.Node);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

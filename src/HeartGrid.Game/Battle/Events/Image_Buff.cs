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
    private Routine? _c;

    public void InitAndGo(float tm)
    {
        time = tm;
        StopRoutine(_c);
        _c = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        if (img != null) img.Color = Color.White;
        float elapsed = 0;
        while (elapsed < time)
        {
            if (img != null) img.FillAmount = 1 - elapsed / time;
            yield return null;
            elapsed += GameTime.DeltaTime * Formula.simulation_speed;
        }
        Destroy(Node);
    }
}

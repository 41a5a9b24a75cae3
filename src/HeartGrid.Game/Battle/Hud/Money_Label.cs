using System.Collections;
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Battle;

/// <summary>The player's money, gold while it is not negative and red below zero.</summary>
public sealed class Money_Label : Component
{
    public static readonly Color MoneyColor = Color.FromBytes(202, 162, 71, 213);
    public static readonly Color DebtColor = Color.FromBytes(212, 39, 59, 213);

    public Text? txt;

    /// <summary>The label on screen, which a refused purchase shakes.</summary>
    public static Money_Label? shown { get; private set; }

    private int _shown = int.MinValue;
    private Routine? _shake;

    protected override void Awake()
    {
        txt ??= Node.GetComponent<Text>();
        shown = this;
    }

    protected override void OnDestroy()
    {
        if (shown == this) shown = null;
    }

    protected override void Update()
    {
        if (txt == null) return;
        int m = (int)GameManager.money;
        txt.Color = GameManager.money >= 0 ? MoneyColor : DebtColor;
        if (m == _shown) return;
        _shown = m;
        MoneyText.Show(txt, m);
    }

    /// <summary>The label's "show" animation: a short swell and settle, and a shake when it has a shaker.</summary>
    public void Shake()
    {
        GetComponent<ImgShake>()?.Shake();
        StopRoutine(_shake);
        _shake = StartRoutine(Swell());
    }

    private IEnumerator Swell()
    {
        for (float t = 0; t < 0.3f; t += GameTime.UnscaledDeltaTime)
        {
            float s = 1 + 0.25f * MathF.Sin(t / 0.3f * MathF.PI);
            Node.Scale = new Vector2(s, s);
            yield return null;
        }
        Node.Scale = Vector2.One;
    }
}

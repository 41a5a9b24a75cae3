using System.Globalization;
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>
/// What the pointer rests on explains itself in the description box: a unit (its rank, hit points and defence, what
/// it does, what it sells for, and what the coming wave will take from it), a palette entry (its price and what it
/// does), and the counters of the screen (what they count). Only while no button is held, so a press's own
/// description and a drag keep the box; the keyboard's board cursor counts as the pointer.
/// </summary>
public sealed class HoverTips : Component
{
    /// <summary>Seconds between refreshes of a description that stays under the pointer, as its numbers change.</summary>
    private const float Refresh = 0.25f;

    public Node? board;
    public Node? palette;
    public ForecastView? forecast;

    /// <summary>Counters of the screen with the text key that says what each counts.</summary>
    public readonly List<(Node Node, string Key)> counters = [];

    private object? _target;
    private float _age;

    protected override void Update()
    {
        object? target = Target(out (int x, int y) square);
        _age += GameTime.UnscaledDeltaTime;
        if (target == _target && (_age < Refresh || target == null)) return;
        bool wasShowing = _target != null;
        (_target, _age) = (target, 0);
        if (target == null)
        {
            if (wasShowing) BattleSeams.HideTip();
            return;
        }
        BattleSeams.ShowStatic(target switch
        {
            Obj unit => Describe(unit, square),
            BtnMask entry => BtnMask.Description(entry.type),
            string key => LanguageExtension.Localize(key, "Common"),
            _ => "",
        });
    }

    // The unit, palette entry or counter key under the pointer, or null for nothing to tell.
    private object? Target(out (int x, int y) square)
    {
        square = default;
        GridLayout? grid = GridLayout.instance;
        if (grid == null || GridLayout.end || Popups.OpenCount > 0 || InputManager.GetMouseButton() || PointerInput.GetButton(1) || BattleSeams.Dragging())
            return null;
        Vector2 at = PointerInput.MousePosition;
        if (BattleShortcuts.Cursor is (int cx, int cy)) square = (cx, cy);
        else if (board != null && board.WorldRect.Contains(at))
        {
            Vector2 s = grid.ProcessingInput(at);
            square = ((int)s.X, (int)s.Y);
        }
        else
        {
            for (int i = 0; palette != null && i < palette.ChildCount; i++)
                if (palette.GetChild(i).GetComponent<BtnMask>() is BtnMask entry && palette.GetChild(i).WorldRect.Contains(at)) return entry;
            foreach ((Node node, string key) in counters)
                if (node.ActiveInHierarchy && node.WorldRect.Contains(at)) return key;
            return null;
        }
        if (!grid.OnBoard(square.x, square.y)) return null;
        Obj u = GridLayout.map[square.x, square.y];
        return u.type == Obj.Null ? null : u;
    }

    private string Describe(Obj u, (int x, int y) square)
    {
        string name = u.is_obs ? LanguageExtension.Localize(u.type, "Common") : u.FormatName();
        var text = new System.Text.StringBuilder(name);
        int value = u.GetCurrentValue();
        string sale = string.Format(CultureInfo.InvariantCulture, LanguageExtension.Localize(value < 0 ? "hover_remove" : "hover_sell", "Common"), MoneyText.Of(Math.Abs(value)));
        // The numbers share a line, so the box over the header holds the unit's lines at the readable size.
        if (!u.is_obs)
        {
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, LanguageExtension.Localize("hover_stats", "Common"), (int)u.hp, (int)u.max_hp, u.def));
            if (u.can_sell) text.Append(" · ").Append(sale);
            text.Append('\n').Append(LanguageExtension.Localize(u.type + "_cdesc", "Common"));
        }
        else text.Append('\n').Append(sale);
        if (forecast?.Forecast is { } coming && coming.Struck(square.x, square.y))
        {
            string verdict = coming.Lethal(square.x, square.y) ? "forecast_lethal" : coming.Safe(square.x, square.y) ? "forecast_safe" : "hover_hurt";
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, LanguageExtension.Localize("hover_coming", "Common"),
                string.Join(", ", coming.Events.Select(e => LanguageExtension.Localize(ForecastView.EventKey(e), "Common"))),
                (int)MathF.Ceiling(coming.Taken(square.x, square.y)), LanguageExtension.Localize(verdict, "Common")));
        }
        return text.ToString();
    }
}

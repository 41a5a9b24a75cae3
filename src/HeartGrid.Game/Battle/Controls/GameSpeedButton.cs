using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Controls;

/// <summary>Steps the game speed 1, 2, 4 and back to 1, and labels it.</summary>
public sealed class GameSpeedButton : Component
{
    public Text? txt;
    private float _shown = float.NaN;
    private GridLayout? _grid;

    public void OnClick() => Formula.simulation_speed = Formula.simulation_speed switch
    {
        1 => 2,
        2 => 4,
        _ => 1,
    };

    /// <summary>The label for a speed, in its shortest decimal form: x1, x2, x1.5.</summary>
    public static string Label(float speed) => "x" + Extension.ToText(speed);

    protected override void Start()
    {
        _grid = GridLayout.instance;
        _grid?.OnReplay.Add(ResetSpeed);
    }

    protected override void Update()
    {
        float speed = Formula.simulation_speed;
        if (txt == null || speed.Equals(_shown)) return;
        _shown = speed;
        txt.Value = Label(speed);
    }

    protected override void OnDestroy() => _grid?.OnReplay.Remove(ResetSpeed);

    private void ResetSpeed() => Formula.simulation_speed = 1;
}

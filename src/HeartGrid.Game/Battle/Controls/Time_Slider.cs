/*
 * Links a slider and Formula.simulation_speed both ways: the slider's change event writes the
 * speed, and each frame's update copies back a speed set elsewhere.
 */
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Controls;

/// <summary>Sets the game speed from a slider, never below 1; it follows the speed when something else sets it.</summary>
public sealed class Time_Slider : Component
{
    public Slider? slider;
    /// <summary>
    /// Kept from Start so OnDestroy unsubscribes from the same grid, even if GridLayout.instance
    /// has changed since.
    /// </summary>
    private GridLayout? _grid;

    public void OnValueChange()
    {
        if (slider == null) return;
        if (slider.Value <= 1) slider.Value = 1;
        // Read after the clamp, so a slider at 0.4 gives speed 1.
        Formula.simulation_speed = slider.Value;
    }

    protected override void Start()
    {
        _grid = GridLayout.instance;
        _grid?.OnReplay.Add(ResetValue);
        if (slider != null) slider.ValueChanged += Changed;
    }

    protected override void Update()
    {
        // Set without notifying, or the copied speed would run back through OnValueChange and its
        // clamp.
        if (slider != null && slider.Value != Formula.simulation_speed) slider.SetValueWithoutNotify(Formula.simulation_speed);
    }

    protected override void OnDestroy()
    {
        _grid?.OnReplay.Remove(ResetValue);
        if (slider != null) slider.ValueChanged -= Changed;
    }

    private void Changed(float _) => OnValueChange();

    private void ResetValue()
    {
        if (slider != null) slider.Value = 1;
    }
}

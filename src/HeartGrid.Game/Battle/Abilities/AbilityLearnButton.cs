using HeartGrid.Engine.Scene;

namespace HeartGrid.Events;

/// <summary>The picker's learn button: learns the ability selected in the picker.</summary>
public sealed class AbilityLearnButton : Component
{
    public void Go()
    {
        RandomAbility? picker = RandomAbility.instance;
        picker?.TryLearn(picker.current_select);
    }
}

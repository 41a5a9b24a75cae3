using Com.Tessary.EventSO;
using HeartGrid.Battle;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>
/// The skill tree's button: hold it to open the tree, slide onto an ability, let go to learn it; letting go
/// anywhere else learns nothing.
/// </summary>
public sealed class SkillTreeButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Node> _hits = [];

    public VoidEventChannelSO OnShow { get; } = Channels.Void("skill_tree_show");
    public VoidEventChannelSO OnHide { get; } = Channels.Void("skill_tree_hide");

    public void OnPointerDown()
    {
        OnShow.RaiseEvent();
        GameManager.Pause(this);
    }

    public void OnPointerUp()
    {
        GameManager.Resume(this);
        PointerInput.HitTest(PointerInput.MousePosition, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].GetComponent<RandomAbilityButton>() == null) continue;
            RandomAbility.instance?.TryLearn(_hits[i].Name);
            break;
        }
        OnHide.RaiseEvent();
    }
}

using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>The character screen: one card per character that is not obsolete, the owned ones first.</summary>
public sealed class CharSelPanel : Component
{
    public Node? grid;
    /// <summary>The template of one card.</summary>
    public Template? btn;
    private readonly List<CharInfo> _order = [];
    private bool _subscribed;

    /// <summary>The cards' order: owned characters first, each group in roster order.</summary>
    public IReadOnlyList<CharInfo> Order => _order;

    public void Refresh()
    {
        Subscribe();
        if (grid == null) return;
        if (grid.ChildCount == 0 && btn != null)
        {
            // A copy: the roster itself keeps its order, since a battle's timers are laid out over it.
            _order.Clear();
            _order.AddRange((TeamInstance.instance?.characters ?? []).Where(static c => !c.obselete)
                .OrderBy(static c => TeamInstance.Unlocked(c.name) ? 0 : 1));
            foreach (CharInfo c in _order) Runtime.Instantiate(btn, grid).GetComponent<CharSelButton>()?.Display(c.name);
            return;
        }
        for (int k = 0; k < grid.ChildCount && k < _order.Count; k++)
            grid.GetChild(k).GetComponent<CharSelButton>()?.Display(_order[k].name);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Formatioin.instance?.OnToggle.Add(Refresh);
        TeamInstance.instance?.OnUnlock.Add(Refresh);
    }
}

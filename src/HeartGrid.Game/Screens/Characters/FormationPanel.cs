using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>The formation strip: button k shows the k-th type of the team; the rest stay empty.</summary>
public sealed class FormationPanel : Component
{
    public Node? grid;
    private bool _subscribed;

    public void Refresh()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            Formatioin.instance?.OnToggle.Add(Refresh);
            TeamInstance.instance?.OnUnlock.Add(Refresh);
        }
        if (grid == null) return;
        List<string> team = Formatioin.SelectedChar;
        for (int k = 0; k < grid.ChildCount; k++)
        {
            FormationButton? b = grid.GetChild(k).GetComponent<FormationButton>();
            b?.Clear();
            if (k < team.Count) b?.Display(team[k]);
        }
    }
}

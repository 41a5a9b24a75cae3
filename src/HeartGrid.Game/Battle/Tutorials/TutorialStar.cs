using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Controls;

/// <summary>One tutorial prompt: opening it pauses the game, closing it resumes.</summary>
public sealed class TutorialStar : Component
{
    public readonly List<Action> OnBegin = [];
    public readonly List<Action> OnExit = [];

    public void Begin()
    {
        GameManager.Pause();
        foreach (Action a in OnBegin) a();
    }

    public void Exit()
    {
        GameManager.Resume();
        foreach (Action a in OnExit) a();
    }

    /// <summary>The prompt on the scene object with this name, or null.</summary>
    public static TutorialStar? Find(string name)
    {
        foreach (Node root in Runtime.RootNodes)
        {
            Node? node = root.Name == name ? root : root.FindDeep(name);
            TutorialStar? star = node?.GetComponent<TutorialStar>();
            if (star != null) return star;
        }
        return null;
    }
}

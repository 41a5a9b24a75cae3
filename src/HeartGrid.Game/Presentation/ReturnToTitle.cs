/*
 * Waits for a battle to end, shows the win or lose text, then loads the title scene. Attach builds
 * the nodes and the component, and Update does nothing until GridLayout reports both an end and a
 * result.
 */
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>After a battle ends, names the result for a moment and goes back to the title.</summary>
public sealed class ReturnToTitle : Component
{
    public const float Delay = 2.5f;

    public Text? label;
    /// <summary>
    /// Seconds since the result was first seen; -1 means not yet, so the label is set up only once.
    /// </summary>
    private float _since = -1;

    /// <summary>Puts the watcher, with its hidden result label, beside the scene on screen.</summary>
    public static ReturnToTitle Attach()
    {
        var root = new Node("ReturnToTitle") { Size = Runtime.CanvasSize };
        root.SetParent(null);
        var shown = new Node("Result") { Size = new Vector2(900, 200) };
        shown.SetParent(root);
        Text text = shown.AddComponent(new Text { FontSize = 120, Color = Color.White, OutlineColor = new Color(0, 0, 0, 0.8f), RaycastTarget = false });
        shown.SetActive(false);
        // The component sits on the root, not on the hidden label node, so it stays active to
        // reveal the label.
        return root.AddComponent(new ReturnToTitle { label = text });
    }

    protected override void Update()
    {
        if (!GridLayout.end || GridLayout.last_result is not EndResult result) return;
        if (_since < 0)
        {
            _since = 0;
            if (label != null)
            {
                label.Value = LanguageExtension.Localize(result == EndResult.WIN ? "ui_win" : "ui_lose", "Common");
                label.Node.SetActive(true);
            }
        }
        // Unscaled time keeps the countdown independent of the game's time scale.
        _since += GameTime.UnscaledDeltaTime;
        if (_since < Delay) return;
        if (GameManager.pause) GameManager.Resume();
        Scenes.Load(Scenes.Title);
    }
}

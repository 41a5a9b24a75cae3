/*
 * Registers builder functions for two message nodes under path keys, so other code can fetch them
 * by key and copy them. Register has to run before a lookup: BattleScene.Build calls it first and
 * later hands the results of Templates.Find to its PopText and PopTipInstant components.
 */
using System.Numerics;
using Com.Tessary.DmgPop;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>The stock templates of the message services: the floating text and the one-shot notice.</summary>
public static class ServiceTemplates
{
    public const string FloatingText = "Services/FloatingText";
    public const string Notice = "Services/Notice";

    public static void Register()
    {
        Templates.Register(FloatingText, BuildFloatingText);
        Templates.Register(Notice, BuildNotice);
    }

    /// <summary>
    /// The crit badge is a 60 by 60 image with radius 30, which makes it a full circle. It starts
    /// inactive, so a floating text shows without it until something turns it on.
    /// </summary>
    private static Node BuildFloatingText()
    {
        var node = new Node { Size = new Vector2(320, 90) };
        node.AddComponent(new Text { FontSize = 56, Wrap = false, OutlineColor = new Color(0, 0, 0, 0.6f) });
        var crit = new Node("crit") { Size = new Vector2(60, 60), Position = new Vector2(-110, 20) };
        crit.AddComponent(new Image { Color = new Color(1, 0.85f, 0.2f), CornerRadius = 30, RaycastTarget = false });
        crit.SetActive(false);
        node.AddChild(crit);
        node.AddComponent<TextDestroy>();
        node.AddComponent<FloatUp>();
        return node;
    }

    private static Node BuildNotice()
    {
        // Narrow enough to stand beside what a player acted on; a longer refusal takes a second line.
        var node = new Node { Size = new Vector2(720, 150) };
        node.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.14f, 0.88f), CornerRadius = 24, RaycastTarget = false });
        // The group and the animator are placed here ahead of TipNotice, whose Start looks for
        // UIAnimationV2 on its own node and adds one only when none is found.
        node.AddComponent<CanvasGroup>();
        node.AddComponent<UIAnimationV2>();
        var label = new Node("text") { Size = new Vector2(680, 140) };
        label.AddComponent(new Text { FontSize = Presentation.Widgets.ReadableSize, BestFit = true });
        node.AddChild(label);
        node.AddComponent<TipNotice>();
        return node;
    }
}

/*
 * Drives the profile pop-up through simulated pointer clicks and typed text. Each test builds the
 * pop-up under a canvas-sized root, opens it and runs two frames before the first click. It then
 * compares the profile held in NetworkManager.point with the one request recorded in Net.Sent.
 * Input set on the static pointer and keyboard takes effect only as frames run, so the order of
 * setting input and running frames matters.
 */
using System.Numerics;
using Com.Tessary.Menus;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Leaderboard;

/// <summary>The title's profile pop-up driven by the pointer, as a player does.</summary>
[Collection(Progress.ProgressCollection.Name)]
public sealed class ProfilePopupTests : ClientTest
{
    [Fact]
    public void A_country_picked_from_the_open_list_is_shown_saved_and_uploaded()
    {
        var root = new Node("Title") { Size = Runtime.CanvasSize };
        root.SetParent(null);
        Popup profile = ProfilePopup.Build(root);
        profile.Open();
        Frames(2);
        var drop = root.GetComponentInChildren<InfiniteDropDown>()!;

        Click(root.FindDeep("Country")!);
        Assert.True(drop.IsOpen);
        Node row = drop.list!.Node.GetChild(2);
        string picked = row.FindDeep("Label")!.GetComponent<Text>()!.Value;
        Click(row);

        Assert.False(drop.IsOpen);
        Assert.Equal(picked, drop.caption_text!.Value);
        // The starting country is FR, so the row at index 2 must hold another country for this
        // check to pass.
        Assert.NotEqual("FR", NetworkManager.point.profile.country_code);
        Frames(1);
        Assert.Contains($"\"country_code\":\"{NetworkManager.point.profile.country_code}\"", Assert.Single(Net.Sent).Body);
    }

    /// <summary>
    /// The limit counts text elements, not chars: a flag is two code points and four UTF-16 units,
    /// so 30 flags become 24 flags, or 96 units. The right-to-left override, the zero-width space
    /// and the trailing space are dropped.
    /// </summary>
    public static TheoryData<string, string> Typed => new()
    {
        { "Zoë", "Zoë" },
        { string.Concat(Enumerable.Repeat("\U0001F1EB\U0001F1F7", 30)), string.Concat(Enumerable.Repeat("\U0001F1EB\U0001F1F7", 24)) },
        { string.Concat(Enumerable.Repeat("e\u0301", 30)), string.Concat(Enumerable.Repeat("e\u0301", 24)) },
        { "\u202EBo\u200B ", "Bo" },
        { "A" + new string('\u0301', 200), "Ann" },  // one character of more text than a name may hold: nothing left, so the old name stays
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_name_is_cut_to_the_service_s_own_rule_before_it_is_saved_and_uploaded(string typed, string saved)
    {
        var root = new Node("Title") { Size = Runtime.CanvasSize };
        root.SetParent(null);
        ProfilePopup.Build(root).Open();
        Frames(2);
        Click(root.FindDeep("ChangeNameButton")!);
        // The dialog opens with the current name in its field; without this, the typed text would
        // join it.
        root.FindDeep("ChangeName")!.GetComponentInChildren<InputField>()!.Value = "";

        Keyboard.TypedText = typed;
        Frames(1);
        // Click runs three more frames, and the same text must not be typed again in them.
        Keyboard.TypedText = "";
        Click(root.FindDeep("ChangeName")!.FindDeep("Submit")!);
        Frames(1);

        Assert.Equal(saved, NetworkManager.point.profile.name);
        Assert.Equal(saved, (string)System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(Net.Sent).Body)!["name"]!);
    }

    /// <summary>
    /// Presses and releases in separate frames at the node's centre, which is read once, so the
    /// node must already be laid out.
    /// </summary>
    private static void Click(Node node)
    {
        PointerInput.MousePosition = node.WorldRect.Center;
        Frames(1);
        PointerInput.SetButton(0, true);
        Frames(1);
        PointerInput.SetButton(0, false);
        Frames(1);
    }
}

/*
 * Boots the application from a save written to disk, opens the menu, the notice and the
 * achievement card over the title screen, then reshapes the canvas under them. The nodes are
 * looked up once, before the loop, so the same open overlays must survive each width change.
 * Expected positions are computed from the canvas that Runtime reports, not from fixed numbers.
 */
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

/// <summary>
/// The overlays the application keeps over every screen, open while the window changes shape: the choice menu's
/// cover fills the canvas and its panel stays in the middle, the notice and the achievement card stay centred.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class OverlayShapeTests : SaveTest
{
    [Fact]
    public void A_menu_and_the_notices_open_as_the_window_turns_wide_and_back_follow_the_canvas()
    {
        HeadlessBattle.ResetState();
        // The save has to exist before Boot, so that the application starts with this profile.
        WriteSave("{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"},\"sel_char\":[\"health\"]}");
        AppStart.Boot();
        Scenes.Load(Scenes.Title);
        Frames(2);
        PopMenu.instance!.Show("title", ["ui_cancel", "ui_ok"], [null, null]);
        PopTip.instance!.ShowUserTip("nomoney", 1);
        ProgressionPrompt.instance!.Show(new ShowBundle("A feat", "Done"));
        // Half a second of frames lets the overlays finish opening before their nodes are looked
        // up and measured.
        Frames(30);
        Node cover = AppStart.Menus!.FindDeep(PopMenu.PanelName)!.Find("Cover")!;
        Node panel = AppStart.Menus.FindDeep(PopMenu.PanelName)!.Find("Panel")!;
        Node notice = AppStart.Tips!.FindDeep("Notices")!.GetChild(0);
        Node card = AppStart.Overlay!.Find("Card")!;

        foreach (float width in new[] { 3413f, 2560f, 0f })
        {
            // The new width needs frames to reach the layout, so nothing is measured until two
            // have run.
            Runtime.SetCanvasWidth(width);
            Frames(2);
            Rect canvas = new(Runtime.CanvasOrigin.X, Runtime.CanvasOrigin.Y, Runtime.CanvasSize.X, Runtime.CanvasSize.Y);
            float middle = canvas.X + canvas.Width / 2;
            foreach (Node root in new[] { AppStart.Menus, AppStart.Tips, AppStart.Overlay }) Assert.Equal(canvas, root.WorldRect);
            Assert.Equal(canvas, cover.WorldRect);
            Assert.Equal(middle, Middle(panel), 0.01f);
            Assert.Equal(middle, Middle(notice), 0.01f);
            Assert.Equal(middle, Middle(card), 0.01f);
            // The card hangs 36 units under the top edge: y points up, so its YMax is compared
            // with the canvas's YMax.
            Assert.Equal(canvas.YMax - 36, card.WorldRect.YMax, 0.01f);
        }
    }

    private static float Middle(Node n) => n.WorldRect.X + n.WorldRect.Width / 2;

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }
}

/*
 * Checks what the game shows on top of play: pooled floating texts, tips and notices, the map
 * banner, the option menu and timed removal. Helpers build each service from bare nodes, and the
 * tests then call it and step frames, at about 60 to a second, to land before, within or after a
 * delay or fade. Several services read static state such as the language, the current dungeon and
 * the text scale, so tests set what they need first.
 */
using System.Numerics;
using Com.Tessary.DmgPop;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

public sealed class MessageTests : ServiceTest
{
    /// <summary>
    /// Builds a pool and runs it until it has made its texts; released_list then holds max of them,
    /// ready to hand out. The template must be registered before it is looked up.
    /// </summary>
    private static PopText Pool(int max)
    {
        ServiceTemplates.Register();
        var node = new Node("pool");
        var pool = node.AddComponent(new PopText { max_count = max, num_text = Templates.Find(ServiceTemplates.FloatingText), hide_pos = new Vector3(-500, -500, 0) });
        node.SetParent(null);
        Frames(1);
        Frames(60);
        return pool;
    }

    private static bool CritShown(Node text) => text.Find("crit")!.ActiveSelf;

    [Fact]
    public void The_pool_refuses_when_every_text_is_in_flight_and_reuses_a_finished_one()
    {
        PopText pool = Pool(2);
        Assert.Equal(2, pool.released_list.Count);
        Node a = pool.Text("12", 50, Vector3.Zero, Color.Red, false)!;
        Node b = pool.Text("13", 50, Vector3.Zero, Color.Red, false)!;

        // Both texts are out, so the pool returns null rather than making a third. Callers must be
        // ready for that.
        Assert.Null(pool.Text("14", 50, Vector3.Zero, Color.Red, false));
        Assert.Null(pool.Text("", 50, Vector3.Zero, Color.Red, false));

        // Only a is played to its end and returned. b never starts its float, so it stays out and
        // a is the only text the pool can give next.
        a.GetComponent<FloatUp>()!.Play(false);
        Frames(60);
        Assert.Same(a, pool.Text("15", 60, new Vector3(5, 6, 0), Color.White, false));
        Assert.Equal("15", a.GetComponent<Text>()!.Value);
        // Both are out again: b from the start and a for the second time.
        Assert.Equal(2, pool.active_dic.Count);
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// Covers both kinds of float, restarted early and late in the rise.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(false, 30)]
    [InlineData(true, 20)]
    public void A_float_started_again_mid_flight_goes_on_from_where_the_text_stands_and_ends_once(bool red, int framesBeforeRestart)
    {
        PopText pool = Pool(1);
        // The pool holds one text, so the second round gets the same one, and any scale, colour or
        // extra release left over from the first would show.
        for (int round = 0; round < 2; round++)
        {
            Node text = pool.Text("7", 50, Vector3.Zero, Color.Red, false)!;
            Assert.Empty(pool.released_list);
            FloatUp up = text.GetComponent<FloatUp>()!;
            up.Play(red);
            Frames(framesBeforeRestart);
            Vector2 mid = text.WorldPosition;
            Assert.True(mid.Y > 0);

            up.Play(red);
            // Starting again must not throw the text back to its origin; the position is compared
            // before another frame runs.
            Assert.Equal(mid, text.WorldPosition);
            Frames(120);

            // Two floats were started on the text, but it may come back only once. If each one
            // released it, the list would hold it twice.
            Assert.Same(text, Assert.Single(pool.released_list));
            // The float may change scale and colour on the way, so both must be back to their
            // starting values when it ends.
            Assert.Equal(Vector2.One, text.Scale);
            Assert.Equal(Color.Red, text.GetComponent<Text>()!.Color);
            Assert.True(text.WorldPosition.Y > mid.Y);
        }
    }

    [Fact]
    public void A_reused_text_shows_the_crit_mark_only_when_asked()
    {
        PopText pool = Pool(1);
        Node text = pool.Text("99", 50, Vector3.Zero, Color.Red, true)!;
        Assert.True(CritShown(text));
        // Destroy does not remove the node; it hides the text and the crit mark and puts the node
        // back in the pool.
        text.GetComponent<TextDestroy>()!.Destroy();

        Assert.False(text.GetComponent<Text>()!.Enabled);
        Assert.False(CritShown(text));
        Assert.Same(text, pool.Text("5", 50, Vector3.Zero, Color.Red, false));
        Assert.False(CritShown(text));
        Assert.True(text.GetComponent<Text>()!.Enabled);
    }

    [Fact]
    public void A_text_released_twice_is_handed_out_once()
    {
        PopText pool = Pool(2);
        Node text = pool.Text("1", 50, Vector3.Zero, Color.Red, false)!;
        text.GetComponent<TextDestroy>()!.Destroy();
        // The second call must do nothing: a double entry would make the count 3 and let two
        // callers share one text.
        text.GetComponent<TextDestroy>()!.Destroy();

        Assert.Equal(2, pool.released_list.Count);
    }

    /// <summary>
    /// Builds a tip service with a fading line and a separate description box. The label's alpha of
    /// 0.3 is there on purpose, so that a test can tell whether the box copies it, and time = 0.5
    /// makes the fade last about 30 frames.
    /// </summary>
    private static PopTip Tips()
    {
        var root = new Node("tips");
        var line = new Node("line");
        var group = line.AddComponent<CanvasGroup>();
        var label = line.AddComponent(new Text { Color = new Color(1, 0.5f, 0, 0.3f) });
        root.AddChild(line);
        var box = new Node("box");
        var boxText = box.AddComponent<Text>();
        root.AddChild(box);
        var tip = root.AddComponent(new PopTip
        {
            popTip = line, sprite = group, textLabel = label, time = 0.5f,
            static_tip = box, static_sprite = box.AddComponent<CanvasGroup>(), static_text = boxText,
        });
        root.SetParent(null);
        return tip;
    }

    [Fact]
    public void A_second_tip_replaces_the_first_at_full_opacity_and_holds_its_whole_delay()
    {
        CommonLanguage.language = Language.EN;
        PopTip tip = Tips();
        tip.ShowTip("nomoney", 2);
        // Thirty frames in, the first tip has about 90 left. If its sequence went on, it would
        // start fading the second tip within the 119 frames checked below.
        Frames(30);
        tip.ShowTip("maxlevel", 2);
        Assert.Equal(("Already at max rank", 1f), (tip.textLabel!.Value, tip.sprite!.Alpha));

        Frames(119);
        Assert.Equal(1f, tip.sprite.Alpha);
        // Now 129 frames into the second tip: the 120 of its delay are over and the fade is about
        // 9 of 30 frames along, near 0.7.
        Frames(10);
        Assert.InRange(tip.sprite.Alpha, 0.5f, 0.99f);
        Frames(40);
        Assert.InRange(tip.sprite.Alpha, -0.02f, 0.02f);
        // A faded tip is only transparent; its node stays active.
        Assert.True(tip.popTip!.ActiveSelf);
    }

    /// <summary>
    /// A bar separates lines in the announcement, a slash separates pages. At scale 1 a page holds
    /// two lines, so "a|bb|a" needs three pages, while "ccc" is longer than a page and still stays
    /// whole. At scale 1.5 two single lines no longer share a page; the letters differ there
    /// because the loop below sees a new page only by its changed text.
    /// </summary>
    [Theory]
    // the announcement's lines (a line of n letters takes n lines), the player's text size → the pages shown in turn
    [InlineData("a", 1f, "a")]
    [InlineData("a|a|a", 1f, "a\na/a")]
    [InlineData("bb|a", 1f, "bb/a")]
    [InlineData("a|bb|a", 1f, "a/bb/a")]
    [InlineData("ccc|a|a", 1f, "ccc/a\na")]
    [InlineData("a|d", 1.5f, "a/d")]
    public void An_announcement_longer_than_the_tip_line_comes_in_pages_of_whole_lines_each_held_its_delay(string lines, float scale, string pages)
    {
        // The real line counter is kept to be put back. The replacement takes a string's length as
        // its number of lines, so the paging does not depend on font metrics.
        Func<string, float, float, int> count = TextLines.Count;
        (TextLines.Count, Text.Scale) = ((text, _, _) => text.Length, scale);
        try
        {
            Node overlay = HeartGrid.Presentation.TipOverlay.Build();
            overlay.SetParent(null);
            Frames(1);
            PopTip tip = PopTip.instance!;
            tip.ShowTip(lines.Replace('|', '\n'), 1);
            var shown = new List<string>();
            var from = new List<int>();
            // Ends when the last page has faded, or after 600 frames if it never does.
            for (int frame = 0; frame < 60 * 10 && tip.sprite!.Alpha > 0.01f; frame++)
            {
                if (shown.Count == 0 || shown[^1] != tip.textLabel!.Value)
                {
                    shown.Add(tip.textLabel!.Value);
                    from.Add(frame);
                }
                Frames(1);
            }

            Assert.Equal(pages.Split('/'), shown);
            // Pairs each page's first frame with the one before it. A delay of 1 s is 60 frames,
            // with one frame allowed either way.
            Assert.All(from.Skip(1).Zip(from), p => Assert.InRange(p.First - p.Second, 59, 61));
        }
        finally
        {
            (TextLines.Count, Text.Scale) = (count, 1f);
        }
    }

    /// <summary>
    /// On a screen 1920 high, a card at 340 with height 1200 leaves 340 below and 380 above; below
    /// is enough and wins. At 300 with height 1400 there are 300 below and 220 above, too little on
    /// both sides, so the larger one is used.
    /// </summary>
    [Theory]
    // an open pop-up's card (bottom, height) → where two notices stand: the middle, below the card or above it; and
    // whether the screen has room for them there (else the side with more room, over the card's edge but on the screen)
    [InlineData(200f, 500f, "middle", true)]
    [InlineData(900f, 600f, "below", true)]
    [InlineData(340f, 1200f, "below", true)]
    [InlineData(100f, 1400f, "above", true)]
    [InlineData(300f, 1400f, "below", false)]
    [InlineData(200f, 1400f, "above", false)]
    public void Notices_stand_clear_of_an_open_pop_ups_card(float bottom, float height, string side, bool room)
    {
        CommonLanguage.language = Language.EN;
        Node overlay = HeartGrid.Presentation.TipOverlay.Build();
        overlay.SetParent(null);
        // Anchor and pivot both sit at the bottom centre, so Position.Y is the card's lower edge
        // and bottom + height its upper one.
        var card = new Node("Card") { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Position = new(0, bottom), Size = new(900, height) };
        // The shade fills the whole pop-up, so the notices can only be clear of the card, not of
        // the pop-up. With no fade, the pop-up is fully open at once.
        var popup = new Node("Shown") { Components = { Anchored.Fill(), new Popup { FadeSeconds = 0 } }, Children = { new Node("Shade") { Components = { Anchored.Fill() } }, card } };
        popup.SetParent(null);
        Frames(1);
        Popups.Open("Shown");
        PopTip.instance!.ShowUserTip("nomoney", 1);
        PopTip.instance.ShowUserTip("maxlevel", 1);
        Frames(2);
        Node notices = overlay.FindDeep("Notices")!;
        Rect[] rects = [.. notices.Children.Select(n => n.WorldRect)];

        Assert.Equal(2, rects.Length);
        Assert.False(rects[0].Overlaps(rects[1]));
        float middle = notices.WorldRect.Center.Y;
        // The first notice decides the side; it counts as the middle only when it is centred
        // exactly on the notices area.
        Assert.Equal(side, rects[0].Center.Y == middle ? "middle" : rects[0].Y >= card.WorldRect.YMax ? "above" : "below");
        if (side == "middle") return;
        if (room) Assert.All(rects, r => Assert.False(r.Overlaps(card.WorldRect), $"a notice at {r} covers the card at {card.WorldRect}"));
        // Holds even without enough room: a notice may cover the card's edge but must not leave
        // the screen.
        Assert.All(rects, r => Assert.InRange(r.Y, 0, 1920 - r.Height));
    }

    /// <summary>
    /// In these texts &lt;b&gt; is a line break, not bold type. The box takes the label's red,
    /// green and blue, but its alpha becomes 1 instead of 0.3.
    /// </summary>
    [Fact]
    public void The_description_box_breaks_lines_at_b_and_takes_the_tip_colour_opaque()
    {
        PopTip tip = Tips();
        tip.ShowStatic("one<b>two");

        Assert.Equal("one\ntwo", tip.static_text!.Value);
        Assert.Equal(new Color(1, 0.5f, 0, 1), tip.static_text.Color);
        tip.Hide();
        Assert.False(tip.static_tip!.ActiveSelf);
    }

    [Fact]
    public void A_second_tip_service_removes_itself()
    {
        PopTip first = Tips();
        // The static instance already points to the first service, so the newcomer destroys its
        // own node and leaves the first in charge.
        PopTip second = Tips();
        Frames(1);

        Assert.Same(first, PopTip.instance);
        Assert.True(second.Node.IsDestroyed);
    }

    [Fact]
    public void User_tips_stack_localised_notices_and_a_template_without_a_label_is_reported()
    {
        CommonLanguage.language = Language.EN;
        ServiceTemplates.Register();
        PopTip tip = Tips();
        var grid = new Node("grid");
        grid.SetParent(null);
        var notices = new Node("notices").AddComponent(new PopTipInstant { grid = grid, tip = Templates.Find(ServiceTemplates.Notice) });
        notices.Node.SetParent(null);

        tip.ShowUserTip("nomoney", 1);
        // This text is no key in the language table and is shown as it stands, while "nomoney" is
        // translated.
        tip.ShowUserTip("a plain text", 1);
        Assert.Equal(["Not enough money", "a plain text"], grid.Children.Select(c => c.GetComponentInChildren<Text>()!.Value));
        // A newer notice stands below the older one.
        Assert.True(grid.GetChild(1).Position.Y < grid.GetChild(0).Position.Y);
        Frames(200);
        Assert.Equal(0, grid.ChildCount);

        // The template has no Text in it, so showing it must log an error instead of throwing.
        notices.tip = Templates.Register("bare", () => new Node("bare"));
        notices.Show("x");
        Assert.Contains(Errors, e => e.Contains("no text label"));
    }

    [Fact]
    public void The_banner_is_on_until_its_fade_out_and_two_sequences_overlap()
    {
        var node = new Node("banner");
        var group = node.AddComponent<CanvasGroup>();
        var banner = node.AddComponent(new TopBanner { txt = node.AddComponent<Text>() });
        node.SetParent(null);
        banner.Display("A");
        Assert.True(banner.is_on);

        // B starts 60 frames after A. The banner is still on 205 frames after A, which is 145
        // after B, and off ten frames later, with B's text in place throughout.
        Frames(60);
        banner.Display("B");
        Frames(145);
        Assert.True(banner.is_on);
        Frames(10);
        Assert.False(banner.is_on);
        Assert.Equal("B", banner.txt!.Value);
        Frames(200);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// An English player sees the name once; in another language the English name follows on a
    /// second line in a smaller size.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "Twin Ponds")]
    [InlineData(Language.CHS, "双子湖\n<size=56>Twin Ponds</size>")]
    public void The_banner_names_the_map_in_English_and_in_the_player_s_own_language_above_it(Language language, string shown)
    {
        var node = new Node("banner");
        node.AddComponent<CanvasGroup>();
        var banner = node.AddComponent(new TopBanner { txt = node.AddComponent<Text>() });
        node.SetParent(null);
        CommonLanguage.language = language;
        // With no dungeon chosen there is no name to show, so the banner must stay off.
        DungeonMaster.current_dungeon = null;
        banner.DisplayCurrent();
        Assert.False(banner.is_on);

        DungeonMaster.current_dungeon = "mp1";
        banner.DisplayCurrent();

        Assert.Equal(shown, banner.txt!.Value);
        DungeonMaster.current_dungeon = null;
    }

    [Fact]
    public void Each_menu_button_runs_only_the_action_of_the_latest_show()
    {
        PopMenu menu = MenuFixture.TwoOptions();
        (Node panel, Node content) = (menu.panel!, menu.content!);
        var journal = new List<string>();

        menu.Show("first", ["no", "yes"], [() => journal.Add("no1"), () => journal.Add("yes1")]);
        // Showing again reuses the same two buttons. The old actions have to be dropped, or the
        // click below would add "yes1" to the journal as well.
        menu.Show("second", ["Cancel", "OK"], [() => journal.Add("no2"), () => journal.Add("yes2")]);
        content.GetChild(1).GetComponent<Button>()!.Click();

        Assert.Equal(["yes2"], journal);
        Assert.Equal("second", panel.GetComponent<Text>()!.Value);
        Assert.Equal("OK", content.GetChild(1).GetComponent<Text>()!.Value);
        // Choosing an option also closes the menu.
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// The timer starts by itself only when start is true and the delay is above zero. With a delay
    /// of 1 s, 61 frames are just past the end.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, true, false)]
    [InlineData(1f, false, false)]
    public void Timed_removal_counts_game_time_from_creation(float delay, bool start, bool gone)
    {
        var node = new Node("fx");
        node.AddComponent(new DestroyByTime { delay = delay, start = start });
        node.SetParent(null);
        Frames(61);
        Assert.Equal(gone, node.IsDestroyed);
    }

    /// <summary>
    /// A zero delay means no removal at creation, but after an explicit StartDestroy it means
    /// removal without waiting.
    /// </summary>
    [Fact]
    public void StartDestroy_with_no_delay_removes_at_once()
    {
        var node = new Node("fx");
        var timer = node.AddComponent(new DestroyByTime { delay = 0 });
        node.SetParent(null);
        timer.StartDestroy();
        Frames(1);
        Assert.True(node.IsDestroyed);
    }
}

/*
 * Builds a page on which the presentation services can be tried together. Build first stores the
 * language in force and registers the templates, because Header reads the one and Messages looks
 * up the others. Curves, Header and Messages then add their nodes to the root; Messages also
 * returns a GalleryDirector, which holds what the parts must share: the number pool, the sliders
 * with their end points, and the music. Build completes that director and only then attaches it to
 * the root.
 */
using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.DmgPop;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// A screen to look at the presentation services: the map banner, tips, notices, floating numbers, the description
/// box and a panel sliding along every easing curve, all in the current language, which its two buttons switch.
/// </summary>
public sealed class GalleryScene : IScene
{
    private const float RowHeight = 52f;
    private const float ColumnWidth = 520f;
    /// <summary>
    /// The distance a slider's centre travels. The track is drawn 30 longer, the slider's own
    /// width, so that the square stays on it at both ends.
    /// </summary>
    private const float TrackWidth = 200f;
    private static readonly Color Track = Color.FromBytes(0x2E, 0x33, 0x4D);

    public string Name => "gallery";

    public void Build()
    {
        // The choice shown is the language in force, so choosing the other one always switches.
        NetworkManager.point.lang_setting = CommonLanguage.language == Language.CHS ? 0 : 1;
        // Must come before Messages, which fetches the floating text and notice templates by name.
        ServiceTemplates.Register();
        var root = new Node("Gallery")
        {
            Size = Runtime.CanvasSize,
            Children = { new Node("Backdrop") { Components = { Anchored.Fill(), new Image { Color = Palette.Backdrop, RaycastTarget = false } } } },
        };
        root.SetParent(null);
        Curves(root);
        Header(root);
        GalleryDirector director = Messages(root);
        // Sliders is an iterator, so its rows are created only while AddRange walks through it; a
        // call whose result is not enumerated would add nothing to the root.
        director.sliders.AddRange(Sliders(root));
        // The application's own music when there is one, so the gallery's tracks do not play over it.
        director.music = Component.IsAlive(AppStart.Music) ? AppStart.Music : root.AddComponent(SceneMusic.Player());
        // Attached last, so that the director already has its sliders and music when it joins the
        // tree.
        root.AddComponent(director);
    }

    private static void Header(Node root)
    {
        var drop = new Dropdown();
        // The order is part of the contract with lang_setting: index 0 is Chinese and 1 is
        // English, matching the values Build stores.
        drop.Options.AddRange(["lang_chs", "lang_en"]);
        // Shows the stored choice without raising a change; the buttons below use SetValue, which
        // goes through the normal change path.
        drop.SetValueWithoutNotify(NetworkManager.point.lang_setting);
        var language = new Node("Language")
        {
            Size = new(600, 80),
            Components = { new Anchored { Offset = new(0, 780) }, drop, new LanguageDropdown { drop = drop }, new HStack { Spacing = 30, Justify = Align.Center, Align = Align.Center } },
        };
        for (int i = 0; i < drop.Options.Count; i++)
        {
            // The handler needs its own copy: a for loop has one i for all its passes, so both
            // buttons would otherwise use its final value, 2.
            int choice = i;
            language.Children.Add(Widgets.Button(drop.Options[i], new(270, 76), Palette.Accent, () =>
            {
                AudioManager.PlaySound("button", Vector2.Zero, 5000, 1);
                drop.SetValue(choice);
            }, drop.Options[i], fontSize: 38));
        }
        // The same label is the banner's child and its txt, so whatever is written through txt
        // appears inside the banner. The banner's group starts at alpha 0, hidden until something
        // raises it.
        Text banner = Widgets.Label("Text", new(880, 100), 56, Palette.Gold, fit: false);
        root.Children.Add(
        [
            Widgets.Label("Title", new(1000, 90), 64, Palette.Gold, "gallery_title", at: new Anchored { Offset = new(0, 880) }).Node,
            language,
            new Node("TopBanner")
            {
                Size = new(900, 110),
                Components = { new Anchored { Offset = new(0, 650) }, new Image { Color = Palette.Panel, RaycastTarget = false }, new CanvasGroup { Alpha = 0 }, new TopBanner { txt = banner } },
                Children = { banner.Node },
            },
        ]);
    }

    /// <summary>
    /// The Curves node has no size and draws nothing; it only carries the manager and the two
    /// holders that pair a curve type with its keyframes.
    /// </summary>
    private static void Curves(Node root) => root.Children.Add(
    [
        Widgets.Label("CurvesTitle", new(1000, 60), 40, Palette.Mist, "gallery_curves", at: new Anchored { Offset = new(0, 545) }).Node,
        new Node("Curves")
        {
            Size = Vector2.Zero,
            Components =
            {
                new AnimationCurveHolder { curve_type = CurveType.ANIM_DOWN_UP, curve = KeyframeCurve.DownUp() },
                new AnimationCurveHolder { curve_type = CurveType.ANIM_UP_DOWN, curve = KeyframeCurve.UpDown() },
                new CurveManager(),
            },
        },
    ]);

    // One row a curve, the first half in the left column: its name, its track, and the square that slides along it.
    private static IEnumerable<(Node Panel, CurveType Type, Vector2 From, Vector2 To)> Sliders(Node root)
    {
        CurveType[] types = Enum.GetValues<CurveType>();
        // Rounds up, so an odd count puts the extra row on the left and i / perColumn stays 0 or
        // 1: with 5 types, rows 0 to 2 go left and 3 and 4 go right.
        int perColumn = (types.Length + 1) / 2;
        var rows = new List<(Node Row, Node Slider, CurveType Type)>();
        for (int i = 0; i < types.Length; i++)
        {
            // Gives -270 for the left column and 250 for the right one.
            float x = (i / perColumn == 0 ? -1 : 1) * ColumnWidth / 2 - 10;
            // Each column starts again at 480 and goes down by 52 a row: 480, 428, 376.
            float y = 480 - (i % perColumn) * RowHeight;
            Text name = Widgets.Label($"Name{i}", new(250, RowHeight), 22, Palette.Mist, align: Place.Right, wrap: false, at: new Anchored { Offset = new(-130, 0) });
            name.Value = types[i].ToString();
            // The square is centred at 20 and 30 wide, so it spans 5 to 35. The track, 230 long
            // and centred at 120, spans 5 to 235, where the square ends after travelling 200.
            var slider = new Node($"Slider{i}") { Size = new(30, 30), Position = new(20, 0), Components = { new Image { Color = Palette.Accent, CornerRadius = 8, RaycastTarget = false }, new UIAnimationV2() } };
            var row = new Node($"Curve{i}")
            {
                Size = new(ColumnWidth, RowHeight),
                Components = { new Anchored { Offset = new(x, y) } },
                Children =
                {
                    name.Node,
                    new Node($"Track{i}") { Size = new(TrackWidth + 30, 8), Components = { new Anchored { Offset = new(20 + TrackWidth / 2, 0) }, new Image { Color = Track, RaycastTarget = false } } },
                    slider,
                },
            };
            root.AddChild(row);
            rows.Add((row, slider, types[i]));
        }
        // The sliders move in canvas units, from where the layout has put them.
        LayoutPass.Apply();
        // A second loop, because WorldPosition is right only after the layout pass, and one pass
        // then serves all the rows.
        foreach ((Node _, Node slider, CurveType type) in rows)
        {
            Vector2 from = slider.WorldPosition;
            yield return (slider, type, from, from + new Vector2(TrackWidth, 0));
        }
    }

    /// <summary>
    /// Returns the director with only its pool and numbers set, and not yet on a node; the caller
    /// must add the rest and attach it.
    /// </summary>
    private static GalleryDirector Messages(Node root)
    {
        var numbers = new Node("Numbers") { Size = new(500, 120), Components = { new Anchored { Offset = new(-270, -800) } } };
        // The pool sits on the same node that it uses as its grid, and hide_pos lies far outside
        // the canvas.
        var pool = numbers.AddComponent(new PopText { max_count = 40, num_text = Templates.Find(ServiceTemplates.FloatingText), grid = numbers, hide_pos = new(-2000, -2000, 0) });
        root.Children.Add([Widgets.Label("MessagesTitle", new(1000, 60), 40, Palette.Mist, "gallery_messages", at: new Anchored { Offset = new(0, -410) }).Node, numbers]);

        // The tips are the application's own once it has started; a gallery on its own shows them in its own boxes.
        if (!Component.IsAlive(PopTip.instance))
        {
            Text lineText = Widgets.Label("Text", new(940, 80), 44, Palette.Gold, fit: false);
            Text boxText = Widgets.Label("Text", new(450, 170), 30, Color.White, fit: false);
            var line = new Node("TipLine") { Size = new(960, 80), Components = { new Anchored { Offset = new(0, -890) }, new Image { Color = Palette.Panel, RaycastTarget = false } }, Children = { lineText.Node } };
            var box = new Node("Description") { Size = new(480, 190), Components = { new Anchored { Offset = new(270, -730) }, new Image { Color = Track, RaycastTarget = false } }, Children = { boxText.Node } };
            root.AddChild(new Node("Tips")
            {
                Size = Vector2.Zero,
                Components =
                {
                    new PopTip
                    {
                        // AddComponent hands back the CanvasGroup it has just put on each box, so
                        // PopTip holds the very groups that fade the line and the description.
                        popTip = line, sprite = line.AddComponent<CanvasGroup>(), textLabel = lineText, time = 0.6f,
                        static_tip = box, static_sprite = box.AddComponent<CanvasGroup>(), static_text = boxText,
                    },
                },
                Children = { line, box },
            });
        }
        var notices = new Node("Notices") { Size = new(900, 120), Components = { new Anchored { Offset = new(0, -500) } } };
        // The notices node is both the owner of this component and the grid it is given.
        notices.AddComponent(new PopTipInstant { grid = notices, tip = Templates.Find(ServiceTemplates.Notice) });
        root.AddChild(notices);
        return new GalleryDirector { pool = pool, numbers = numbers };
    }
}

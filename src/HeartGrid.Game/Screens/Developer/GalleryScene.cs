using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.DmgPop;
using Com.Tessary.Language;
using HeartGrid.Engine;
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
    private const float TrackWidth = 200f;
    private static readonly Color Track = Color.FromBytes(0x2E, 0x33, 0x4D);

    public string Name => "gallery";

    public void Build()
    {
        // The choice shown is the language in force, so choosing the other one always switches.
        NetworkManager.point.lang_setting = CommonLanguage.language == Language.CHS ? 0 : 1;
        ServiceTemplates.Register();
        var root = new Node("Gallery") { Size = Runtime.CanvasSize };
        root.SetParent(null);
        Layout.Box(root, "Backdrop", Vector2.Zero, Runtime.CanvasSize, Palette.Backdrop);
        Curves(root);
        Header(root);
        GalleryDirector director = Messages(root);
        director.sliders.AddRange(Sliders(root));
        // The application's own music when there is one, so the gallery's tracks do not play over it.
        director.music = Component.IsAlive(AppStart.Music) ? AppStart.Music : root.AddComponent(SceneMusic.Player());
        root.AddComponent(director);
    }

    private static void Header(Node root)
    {
        Label(root, "Title", new(0, 880), new(1000, 90), 64, Palette.Gold, "gallery_title");
        var drop = Layout.Centered(root, "Language", new(0, 780), new(600, 80)).AddComponent(new Dropdown());
        drop.Options.AddRange(["lang_chs", "lang_en"]);
        drop.SetValueWithoutNotify(NetworkManager.point.lang_setting);
        drop.Node.AddComponent(new LanguageDropdown { drop = drop });
        for (int i = 0; i < drop.Options.Count; i++)
        {
            int choice = i;
            Image face = Layout.Box(drop.Node, drop.Options[i], new(-150 + i * 300, 0), new(270, 76), Palette.Accent);
            face.CornerRadius = 38;
            face.RaycastTarget = true;
            face.Node.AddComponent<Button>().AddListener(() =>
            {
                AudioManager.PlaySound("button", Vector2.Zero, 5000, 1);
                drop.SetValue(choice);
            });
            Label(face.Node, "Label", Vector2.Zero, new(260, 70), 38, Color.White, drop.Options[i]);
        }
        Node banner = Layout.Box(root, "TopBanner", new(0, 650), new(900, 110), Palette.Panel).Node;
        banner.AddComponent(new CanvasGroup { Alpha = 0 });
        var text = Layout.Centered(banner, "Text", Vector2.Zero, new(880, 100)).AddComponent(new Text { FontSize = 56, Color = Palette.Gold });
        banner.AddComponent(new TopBanner { txt = text });
    }

    private static void Curves(Node root)
    {
        Label(root, "CurvesTitle", new(0, 545), new(1000, 60), 40, Palette.Mist, "gallery_curves");
        var manager = Layout.Centered(root, "Curves", Vector2.Zero, Vector2.Zero);
        manager.AddComponent(new AnimationCurveHolder { curve_type = CurveType.ANIM_DOWN_UP, curve = KeyframeCurve.DownUp() });
        manager.AddComponent(new AnimationCurveHolder { curve_type = CurveType.ANIM_UP_DOWN, curve = KeyframeCurve.UpDown() });
        manager.AddComponent<CurveManager>();
    }

    private static IEnumerable<(Node Panel, CurveType Type, Vector2 From, Vector2 To)> Sliders(Node root)
    {
        CurveType[] types = Enum.GetValues<CurveType>();
        int perColumn = (types.Length + 1) / 2;
        for (int i = 0; i < types.Length; i++)
        {
            float x = (i / perColumn == 0 ? -1 : 1) * ColumnWidth / 2 - 10;
            float y = 480 - (i % perColumn) * RowHeight;
            Layout.Centered(root, $"Name{i}", new(x - 130, y), new(250, RowHeight)).AddComponent(new Text
            {
                Value = types[i].ToString(), FontSize = 22, Color = Palette.Mist, Alignment = TextAlign.Right, Wrap = false, BestFit = true,
            });
            Layout.Box(root, $"Track{i}", new(x + 20 + TrackWidth / 2, y), new(TrackWidth + 30, 8), Track);
            Image slider = Layout.Box(root, $"Slider{i}", new(x + 20, y), new(30, 30), Palette.Accent);
            slider.CornerRadius = 8;
            slider.Node.AddComponent<UIAnimationV2>();
            Vector2 from = slider.Node.WorldPosition;
            yield return (slider.Node, types[i], from, from + new Vector2(TrackWidth, 0));
        }
    }

    private static GalleryDirector Messages(Node root)
    {
        Label(root, "MessagesTitle", new(0, -410), new(1000, 60), 40, Palette.Mist, "gallery_messages");
        Node numbers = Layout.Centered(root, "Numbers", new(-270, -800), new(500, 120));
        var pool = numbers.AddComponent(new PopText { max_count = 40, num_text = Templates.Find(ServiceTemplates.FloatingText), grid = numbers, hide_pos = new(-2000, -2000, 0) });

        // The tips are the application's own once it has started; a gallery on its own shows them in its own boxes.
        if (!Component.IsAlive(PopTip.instance))
        {
            Node tips = Layout.Centered(root, "Tips", Vector2.Zero, Vector2.Zero);
            Node line = Layout.Box(tips, "TipLine", new(0, -890), new(960, 80), Palette.Panel).Node;
            var lineText = Layout.Centered(line, "Text", Vector2.Zero, new(940, 80)).AddComponent(new Text { FontSize = 44, Color = Palette.Gold });
            Node box = Layout.Box(tips, "Description", new(270, -730), new(480, 190), Track).Node;
            var boxText = Layout.Centered(box, "Text", Vector2.Zero, new(450, 170)).AddComponent(new Text { FontSize = 30 });
            tips.AddComponent(new PopTip
            {
                popTip = line, sprite = line.AddComponent<CanvasGroup>(), textLabel = lineText, time = 0.6f,
                static_tip = box, static_sprite = box.AddComponent<CanvasGroup>(), static_text = boxText,
            });
        }
        Node notices = Layout.Centered(root, "Notices", new(0, -500), new(900, 120));
        notices.AddComponent(new PopTipInstant { grid = notices, tip = Templates.Find(ServiceTemplates.Notice) });
        return new GalleryDirector { pool = pool, numbers = numbers };
    }

    private static void Label(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string key)
    {
        Node node = Layout.Centered(parent, name, position, size);
        node.AddComponent(new Text { FontSize = fontSize, Color = color });
        node.AddComponent(new CommonLabel { text = key });
    }
}

using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The settings, declared once for the settings screen and the battle's pause menu: language, music and sound
/// volume, full screen, advertising, window size, the size of texts and controls, reduced motion, and the battle's
/// keys (in a pop-up of their own). Every change is applied and saved at once.
/// </summary>
internal static class SettingsPanel
{
    private const float RowHeight = 110;
    private const float CaptionWidth = 320;

    /// <summary>Adds the settings rows to a column.</summary>
    public static void Fill(Node column)
    {
        GameSettings s = GameSettings.Current;
        column.AddChild(Row("language", MenuWidgets.LanguageRow(new Vector2(0, RowHeight))));
        column.AddChild(Row("music_volume", Slide("Music", s.music_volume, 0, 1, v =>
        {
            s.music_volume = v;
            s.ApplyVolumes();
        })));
        column.AddChild(Row("sound_volume", Slide("Sound", s.sound_volume, 0, 1, v =>
        {
            s.sound_volume = v;
            s.ApplyVolumes();
        })));
        column.AddChild(Row("full_screen", Toggle("FullScreen", s.full_screen, full =>
        {
            s.full_screen = full;
            DisplayModes.Apply(s);
            s.Save();
        })));
        column.AddChild(Row("ads", Toggle("Ads", s.ads, on =>
        {
            s.ads = on;
            s.Save();
            AppStart.UseAds();
        })));
        column.AddChild(Row("window_size", Sizes()));
        column.AddChild(Row("ui_scale", Slide("Scale", s.ui_scale, GameSettings.MinScale, GameSettings.MaxScale, v =>
        {
            s.ui_scale = v;
            s.ApplyComfort();
        })));
        column.AddChild(Row("reduced_motion", Toggle("ReducedMotion", s.reduced_motion, on =>
        {
            s.reduced_motion = on;
            s.ApplyComfort();
            s.Save();
        })));
        KeysPanel.Build();
        column.AddChild(Widgets.Button("Keys", new Vector2(0, RowHeight), Color.White.WithAlpha(0.1f), () => Popups.Open(KeysPanel.PopupName), "keys"));
    }

    // The caption left of its control, so the rows stay few enough for a portrait screen.
    private static Node Row(string key, Node control) => new("Row_" + key)
    {
        Size = new Vector2(0, RowHeight),
        Components = { new HStack { Spacing = 20, Align = Align.Stretch } },
        Children = { Widgets.Label("Caption", new Vector2(CaptionWidth, 0), Widgets.ReadableSize, Palette.Mist, key, Place.Left).Node, Widgets.Grow(control) },
    };

    // A slider from min to max; each move is stored, then saved.
    private static Node Slide(string name, float value, float min, float max, Action<float> store)
    {
        var fill = new Node("Fill") { Components = { Anchored.Fill(), new Image { Color = Palette.Accent, CornerRadius = 24, RaycastTarget = false } } };
        var handle = new Node("Handle") { Size = new Vector2(72, 72), Components = { new Image { Color = Color.White, CornerRadius = 36, RaycastTarget = false } } };
        var track = new Node(name)
        {
            Size = new Vector2(0, RowHeight),
            Children =
            {
                new Node("Track") { Size = new Vector2(0, 48), Components = { new Anchored { At = Place.Center, RelativeSize = new Vector2(1, 0) }, new Image { Color = Color.White.WithAlpha(0.12f), CornerRadius = 24 } }, Children = { fill } },
                handle,
            },
        };
        var slider = track.AddComponent(new Slider { MinValue = min, MaxValue = max, Fill = fill.GetComponent<Image>(), Handle = handle });
        slider.SetValueWithoutNotify(value);
        slider.ValueChanged += v =>
        {
            store(v);
            GameSettings.Current.Save();
        };
        // Inset by half the handle, so at either end it stays within the row.
        return new Node(name + "Room") { Components = { new HStack { Padding = new Edges(36, 0), Align = Align.Stretch } }, Children = { Widgets.Grow(track) } };
    }

    // An off/on pair; the lit one is the setting's value, and a press stores the other.
    private static Node Toggle(string name, bool value, Action<bool> store)
    {
        var row = new Node(name) { Size = new Vector2(0, RowHeight), Components = { new HStack { Spacing = 20, Align = Align.Stretch } } };
        Image off = null!, on = null!;
        void Show()
        {
            on.Color = value ? Palette.Accent : Color.White.WithAlpha(0.1f);
            off.Color = value ? Color.White.WithAlpha(0.1f) : Palette.Accent;
        }
        void Set(bool v)
        {
            value = v;
            store(v);
            Show();
        }
        Node offButton = Widgets.Grow(Widgets.Button("Off", new Vector2(0, RowHeight), Color.White, () => Set(false), "off"));
        Node onButton = Widgets.Grow(Widgets.Button("On", new Vector2(0, RowHeight), Color.White, () => Set(true), "on"));
        off = offButton.GetComponent<Image>()!;
        on = onButton.GetComponent<Image>()!;
        row.AddChild(offButton);
        row.AddChild(onButton);
        Show();
        return row;
    }

    // The offered sizes; the one the window has is lit, as the toggles light their value.
    private static Node Sizes()
    {
        var row = new Node("WindowSize") { Size = new Vector2(0, RowHeight), Components = { new HStack { Spacing = 16, Align = Align.Stretch } } };
        string[] keys = ["window_small", "window_medium", "window_large"];
        var marks = new SizeMarks();
        for (int i = 0; i < keys.Length; i++)
        {
            int preset = i;
            Node button = Widgets.Grow(Widgets.Button("Size" + i, new Vector2(0, RowHeight), Color.White.WithAlpha(0.1f), () => DisplayModes.Resize(preset), keys[i]));
            marks.faces.Add(button.GetComponent<Image>()!);
            row.AddChild(button);
        }
        row.AddComponent(marks);
        return row;
    }
}

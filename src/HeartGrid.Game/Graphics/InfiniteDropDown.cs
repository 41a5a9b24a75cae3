using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace Com.Tessary.Menus;

/// <summary>
/// A drop-down of any length: the closed caption shows the choice; open, a scrolling list creates only the rows it
/// shows. Closed, the list is parked far outside the canvas.
/// </summary>
public sealed class InfiniteDropDown : Component
{
    public static readonly Vector2 Parked = new(10000, 10000);

    /// <summary>The chosen item's index.</summary>
    public int caption;

    public Button? caption_button;

    public Button? exit_button;

    public List<DropDownItem> items = [];

    /// <summary>The list of choices; each row has a button, a "Label" text and an "Icon" image.</summary>
    public ScrollList? list;

    public Image? caption_img;

    public Text? caption_text;

    /// <summary>Raised after the player picks an item.</summary>
    public event Action? OnValueChanged;

    public bool IsOpen => list != null && list.Node.Position == Vector2.Zero;

    protected override void Awake()
    {
        if (list != null)
        {
            list.FillRow = FillRow;
            list.SetCount(items.Count);
        }
        caption_button?.AddListener(Open);
        exit_button?.AddListener(Close);
        Close();
    }

    /// <summary>Tells the list how many items there are after <see cref="items"/> changed.</summary>
    public void Refresh() => list?.SetCount(items.Count);

    public void Open()
    {
        if (list == null) return;
        list.Node.Position = Vector2.Zero;
        list.ScrollTo(caption - list.Visible / 2);
    }

    public void Close() => list?.Node.Position = Parked;

    public void ChangeValue(int idx)
    {
        ChangeValueWithOutNotify(idx);
        Close();
        OnValueChanged?.Invoke();
    }

    public void ChangeValueWithOutNotify(int idx)
    {
        if (idx < 0 || idx >= items.Count) return;
        caption = idx;
        caption_text?.Value = items[idx].text;
        caption_img?.Sprite = items[idx].sp;
    }

    private void FillRow(int i, Node row)
    {
        DropDownItem item = items[i];
        row.FindDeep("Icon")?.GetComponent<Image>()?.Sprite = item.sp;
        row.FindDeep("Label")?.GetComponent<Text>()?.Value = item.text;
        Button? button = row.GetComponent<Button>();
        if (button == null) return;
        button.RemoveAllListeners();
        button.AddListener(() => ChangeValue(i));
    }
}

using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Controls;

/// <summary>
/// The input side of a unit on the board: held for <see cref="hover_window"/> seconds it lifts a drag image, and
/// the release drops the first selected unit on the sell or upgrade area under the mouse, or nowhere.
/// </summary>
public sealed class ObjButton : Component, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler, IDragHandler
{
    public Obj? obj;
    public Image? color_refer;
    public Template? phantom_template;
    public float hover_window = 0.3f;
    public float hover_counter;
    public bool is_in;

    /// <summary>The current unit drag image.</summary>
    public static Node? phantom;
    private static ObjButton? _owner;
    private static readonly List<Node> Hits = [];

    /// <summary>True while a unit drag image exists; the board's selection gestures wait meanwhile.</summary>
    public static bool Hovering => phantom != null;

    protected override void Update()
    {
        if (!is_in)
        {
            hover_counter = 0;
            return;
        }
        hover_counter += GameTime.DeltaTime;
        if (hover_counter >= hover_window && phantom == null) Lift();
        ShowDescription();
    }

    private void Lift()
    {
        GridLayout? grid = GridLayout.instance;
        grid?.CurrentSelectFirst();
        Drop();
        phantom = DragImage.Create(phantom_template, color_refer, obj?.go?.GetComponent<Image>()?.Sprite);
        _owner = this;
        if (GridLayout.current_selected.Count > 0)
        {
            (int x, int y) = GridLayout.current_selected[0];
            if (GridLayout.map[x, y].can_upgrade) Up_Btn.instance?.ShowText();
        }
        Bin_Btn.instance?.ShowText();
    }

    private static void ShowDescription()
    {
        if (GridLayout.current_selected.Count != 1) return;
        (int x, int y) = GridLayout.current_selected[0];
        Obj u = GridLayout.map[x, y];
        BattleSeams.ShowStatic(u.can_upgrade
            ? string.Format(CultureInfo.InvariantCulture, "{0}\nHP:{1}", u.FormatName(), (int)u.hp)
            : u.FormatName());
    }

    public void OnPointerDown() => is_in = true;

    public void OnPointerExit() => is_in = false;

    public void OnDrag() => DragImage.Follow(phantom);

    public void OnPointerUp()
    {
        is_in = false;
        BattleSeams.HideTip();
        if (phantom == null) return;
        Drop();
        PointerInput.HitTest(PointerInput.MousePosition, Hits);
        foreach (Node hit in Hits)
        {
            if (hit.Name == "BinArea")
            {
                Bin_Btn.instance?.Delete();
                break;
            }
            if (hit.Name == "UpgradeArea")
            {
                Up_Btn.instance?.Up();
                break;
            }
        }
        Bin_Btn.instance?.Hide();
        Up_Btn.instance?.Hide();
    }

    // A unit that goes (sold, merged, fallen) while its image is dragged takes the image and the drop areas with it.
    protected override void OnDestroy()
    {
        if (_owner != this || phantom == null) return;
        Drop();
        Bin_Btn.instance?.Hide();
        Up_Btn.instance?.Hide();
    }

    protected override bool Renewable => true;

    // The tinted part it copies into the drag image is its own node's and stays as built.
    protected override void Renew(Component fresh)
    {
        var built = (ObjButton)fresh;
        obj = built.obj;
        phantom_template = built.phantom_template;
        hover_window = built.hover_window;
        hover_counter = built.hover_counter;
        is_in = built.is_in;
    }

    private static void Drop()
    {
        Destroy(phantom);
        phantom = null;
        _owner = null;
    }
}

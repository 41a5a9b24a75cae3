using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Controls;

/// <summary>The drag images of the palette and of units: made inside "PhantomPanel", kept under the mouse.</summary>
public static class DragImage
{
    /// <summary>Where the drag image's template is registered.</summary>
    public const string TemplatePath = "Controls/drag_image";

    /// <summary>The drag image: a picture half see-through that takes no pointer hits, so the drop under it is found.</summary>
    public static Node Build()
    {
        var node = new Node("phantom") { Size = new Vector2(120, 120) };
        node.AddComponent(new Image { Color = new Color(1, 1, 1, 0.75f), RaycastTarget = false, PreserveAspect = true });
        return node;
    }

    /// <summary>A copy of the template in "PhantomPanel" under the mouse, tinted with the colour's red, green and blue and its own alpha.</summary>
    public static Node? Create(Template? template, Image? color_refer, Sprite? sprite = null)
    {
        Node? panel = FindPanel();
        if (template == null || panel == null) return null;
        Node image = Runtime.Instantiate(template, panel);
        Image? picture = image.GetComponent<Image>();
        if (picture != null && color_refer != null)
        {
            Color c = color_refer.Color;
            picture.Color = new Color(c.r, c.g, c.b, picture.Color.a);
            picture.Sprite = sprite ?? color_refer.Sprite;
        }
        Follow(image);
        return image;
    }

    /// <summary>Places the image at the mouse, wherever its panel stands.</summary>
    public static void Follow(Node? image)
    {
        if (image != null) image.WorldPosition = PointerInput.MousePosition;
    }

    private static Node? FindPanel()
    {
        foreach (Node root in Runtime.RootNodes)
        {
            Node? found = root.Name == "PhantomPanel" ? root : root.FindDeep("PhantomPanel");
            if (found != null) return found;
        }
        return null;
    }
}

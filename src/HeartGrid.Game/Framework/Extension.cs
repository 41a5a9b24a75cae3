using System.Globalization;
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Small conversions and text wrappers shared by the game.</summary>
public static class Extension
{
    /// <summary>Parses a decimal integer; a text that is no integer throws, since callers pass only their own table values.</summary>
    public static int ToInt(string str) => int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A float as every text shows it: the general format with at most 7 significant digits (2.5, 13.33333).</summary>
    public static string ToText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Detaches and destroys every child of the container.</summary>
    public static void ClearChild(Node t)
    {
        while (t.ChildCount > 0)
        {
            Node child = t.GetChild(0);
            child.Detach();
            Runtime.Destroy(child);
        }
    }

    public static Vector2 position2D(Node t) => t.WorldPosition;

    /// <summary>Wraps the text in a colour tag with a hexadecimal code; an empty code leaves it unchanged.</summary>
    public static string Color(string st, string code) => code == "" ? st : "<color=#" + code + ">" + st + "</color>";

    public static string Color(string st, HeartGrid.Engine.Color color) => "<color=#" + color.ToHexRGBA() + ">" + st + "</color>";
}

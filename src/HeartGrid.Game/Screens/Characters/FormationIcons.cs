using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>A row of unit icons, one per child image, for a formation; icons beyond it are hidden.</summary>
public sealed class FormationIcons : Component
{
    public void Show(IReadOnlyList<string> chars)
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Node child = Node.GetChild(i);
            string? path = i < chars.Count && IsUnitName(chars[i]) ? "Sprites/Units/" + chars[i] : null;
            bool shown = path != null && Content.Exists(path);
            child.SetActive(shown);
            if (shown) child.GetComponent<Image>()?.Sprite = Content.LoadSprite(path!);
        }
    }

    // The names come from the network: only plain unit names may become a picture path.
    private static bool IsUnitName(string? name) => !string.IsNullOrEmpty(name) && name.All(c => c is >= 'a' and <= 'z' or '_');
}

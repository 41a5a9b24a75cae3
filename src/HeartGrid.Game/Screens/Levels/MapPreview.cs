using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>Draws a map's board on its card, one tile per square of the map picture, whenever the card shows another map.</summary>
public sealed class MapPreview : Component
{
    public Node? board;
    public float pixel = 24;
    private string _shown = "";

    protected override void LateUpdate()
    {
        if (board == null || _shown == Node.Name) return;
        _shown = Node.Name;
        for (int i = board.ChildCount - 1; i >= 0; i--) Runtime.DestroyImmediate(board.GetChild(i));
        // Outside the map screens (a house advertisement) there is no map registry: the shipped picture serves.
        string path = Dungeon.PictureFolder + _shown;
        Texture? picture = DungeonMaster.GetDungeon(_shown)?.GetTexture() ?? (Content.Exists(path) ? Content.LoadTexture(path) : null);
        if (picture == null) return;
        board.Size = new Vector2(picture.Width * pixel, picture.Height * pixel);
        for (int x = 0; x < picture.Width; x++)
            for (int y = 0; y < picture.Height; y++)
            {
                Color c = picture.GetPixel(x, y);
                if (c == Color.Black) continue;
                Color tile = c == Color.White ? Color.FromBytes(0x7A, 0x86, 0xB8) : c == Color.Red ? Palette.Accent : Color.FromBytes(0xC9, 0xC2, 0xB2);
                var square = new Node("Tile") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x * pixel + 1, y * pixel + 1), Size = new Vector2(pixel - 2, pixel - 2) };
                square.AddComponent(new Image { Color = tile, CornerRadius = pixel * 0.2f, RaycastTarget = false });
                square.SetParent(board);
            }
    }
}

using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;

namespace HeartGrid.Presentation;

/// <summary>
/// The board's ground as the grass cover shows it: every square within the cover's radius of its centre grows lush
/// grass, the squares at its rim half grown. Reads the two shader values of <see cref="GrassEffect"/> each frame
/// and changes nothing while they stand still.
/// </summary>
public sealed class GrassCoverView : Component
{
    public Node? board;
    public int width;
    public int height;
    public float gap;
    private Image[] _tiles = [];
    private float _radius = -1;
    private Vector2 _center;

    protected override void Start()
    {
        if (board == null) return;
        // In the board's units: the layer is as large as the board is shown.
        Rect r = board.WorldRect;
        float step = gap * board.WorldScale.Y;
        _tiles = new Image[width * height];
        Sprite grass = Content.LoadSprite("Sprites/UI/grass");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var tile = new Node("grass") { Anchor = Vector2.Zero, Size = new Vector2(gap, gap) };
                tile.SetParent(Node);
                tile.WorldPosition = new Vector2(r.X + (x + 0.5f) * step, r.Y + (y + 0.5f) * step);
                _tiles[x + y * width] = tile.AddComponent(new Image { Sprite = grass, Color = Lush.WithAlpha(0), RaycastTarget = false, CornerRadius = 18 });
            }
    }

    private static readonly Color Lush = new(0.55f, 0.95f, 0.45f, 1);

    protected override void LateUpdate()
    {
        float radius = ShaderGlobals.GetFloat(GrassEffect.Radius);
        Vector2 center = ShaderGlobals.GetVector(GrassEffect.Center);
        if (radius == _radius && center == _center) return;
        _radius = radius;
        _center = center;
        foreach (Image tile in _tiles)
        {
            float squares = Vector2.Distance(tile.Node.WorldPosition, center) / (gap * tile.Node.WorldScale.Y);
            tile.Color = Lush.WithAlpha(Math.Clamp(radius - squares, 0, 1) * 0.85f);
        }
    }
}

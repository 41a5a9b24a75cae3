namespace HeartGrid.Services;

/// <summary>Which tween a preset plays.</summary>
public enum AnimationStyle
{
    POSITION = 0,
    ROTATION = 1,
    SCALE_UP = 2,
    SCALE_DOWN = 3,
    SCALE_BOUNCE = 4,
    SCALE_PRECISE = 5,
    CANVAS_ALPHA = 6,
    SPRITE_ALPHA = 7,
}

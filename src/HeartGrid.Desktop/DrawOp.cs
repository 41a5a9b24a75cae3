namespace HeartGrid.Desktop;

/// <summary>What one recorded step of a frame draws or sets.</summary>
internal enum DrawOp : byte
{
    Image,
    Text,
    Particles,
    Rotate,
    Unrotate,
    Clip,
}

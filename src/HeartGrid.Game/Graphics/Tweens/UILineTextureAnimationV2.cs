using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>A marker on line-textured elements; scenes tag them with it, and it adds no data or behaviour.</summary>
public sealed class UILineTextureAnimationV2 : Component;

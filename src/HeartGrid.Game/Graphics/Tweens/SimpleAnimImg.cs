namespace HeartGrid.Services;

/// <summary>The frame sequence of <see cref="SimpleAnim"/> on a user-interface image; both draw through the same image.</summary>
public sealed class SimpleAnimImg : SimpleAnim;

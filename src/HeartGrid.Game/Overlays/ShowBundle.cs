namespace HeartGrid.Progress;

/// <summary>One notice to show: a title and a description.</summary>
public sealed record ShowBundle(string title, string desc);

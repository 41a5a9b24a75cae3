namespace Com.Tessary.Language;

/// <summary>One record of a CSV text, with the line it starts on.</summary>
public sealed record CsvRow(int Line, List<string> Fields);

namespace HeartGrid.Progress;

/// <summary>One map's wave schedule: one row of events per wave.</summary>
public sealed class Score
{
    /// <summary>The map identifier.</summary>
    public string name = "";

    /// <summary>One entry per wave, in wave order; the row count is the map's number of waves.</summary>
    public List<string> txt = [];
}

namespace Com.Tessary.Progression;

/// <summary>The stored state of one quest, one entry of "progression_records.json".</summary>
public sealed class ProgressRecord
{
    public string name = "";

    public ProgressionState status;
}

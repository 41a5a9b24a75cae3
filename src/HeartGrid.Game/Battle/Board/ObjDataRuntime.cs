namespace HeartGrid.Battle;

/// <summary>Snapshot of the last unit destroyed on a square, for its revival.</summary>
public readonly record struct ObjDataRuntime(string type, float max_hp, int rank, int plus_def);

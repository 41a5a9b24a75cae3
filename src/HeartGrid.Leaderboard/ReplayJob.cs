namespace HeartGrid.Leaderboard;

/// <summary>One uploaded replay to play again: whose, which best result it proves, and the file.</summary>
public sealed record ReplayJob(string Guid, string Map, int Point, int Wave, string Hash, byte[] Replay)
{
    /// <summary>Set once it is decided; the upload waits on it for a while before answering "queued".</summary>
    internal TaskCompletionSource<(ReplayState State, string Reason)> Decided { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}

namespace HeartGrid.Engine.Net;

/// <summary>One request in flight. Its outcome is set once, from any thread, and read on the frame's thread after <see cref="IsDone"/>.</summary>
public sealed class WebRequest
{
    private volatile bool _done;

    public bool IsDone => _done;

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int Status { get; private set; }

    /// <summary>The answer's body as text; empty when none came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The answer's body as it came; empty when none came.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>Why the request failed; null when an answer came, whatever its status.</summary>
    public string? Error { get; private set; }

    /// <summary>The transfer completed with a status below 400.</summary>
    public bool Succeeded => IsDone && Error == null && Status is > 0 and < 400;

    public void Complete(int status, string text)
    {
        Status = status;
        Text = text;
        _done = true;
    }

    public void Complete(int status, byte[] body)
    {
        Bytes = body;
        Complete(status, System.Text.Encoding.UTF8.GetString(body));
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }
}

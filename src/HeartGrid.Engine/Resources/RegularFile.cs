namespace HeartGrid.Engine.Resources;

/// <summary>
/// The check made before a file is opened for reading. Opening a pipe waits for a writer for ever, and a device
/// may never end; such files, like every special file on Linux, report a length of 0, so a file is read only when
/// its length is above 0 and within the reader's limit.
/// </summary>
public static class RegularFile
{
    /// <summary>Why the file cannot be read whole, or null when it can; a missing file is the caller's case.</summary>
    public static string? Refusal(string file, long maxBytes)
    {
        long length;
        try
        {
            var info = new FileInfo(file);
            // The length of a link is its own; what is read is its target's.
            if (info.ResolveLinkTarget(returnFinalTarget: true) is { } target) info = new FileInfo(target.FullName);
            length = info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        if (length == 0) return "it is empty or not a regular file";
        return length > maxBytes ? $"{length} bytes, more than {maxBytes}" : null;
    }
}

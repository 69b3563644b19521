namespace Gluggo.Engine;

/// <summary>The folder a game keeps its preferences, own boards and logs in.</summary>
public static class StorageFolder
{
    /// <summary>Makes the folder when it is missing; a message saying why it cannot be used, or null when it can.</summary>
    public static string? Prepare(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "No data folder was given (the path is empty).";
        try
        {
            if (File.Exists(path)) return $"The data folder '{path}' cannot be used: it is a file.";
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{path}' cannot be used: {e.Message}";
        }
    }
}

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Finds the content folder: the OUTPOST_STRIKE_CONTENT environment variable if set, else the nearest
/// folder named "content" holding a build list, from the app's folder upwards (a copy beside the
/// executable, or the repository's own when running from a build tree).
/// </summary>
public static class ContentFolder
{
    public const string EnvironmentVariable = "OUTPOST_STRIKE_CONTENT";
    public const string FolderName = "content";

    public static string? Locate()
    {
        var configured = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(configured)) return Path.GetFullPath(configured);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, ContentLibrary.BuildListFile))) return candidate;
        }
        return null;
    }
}

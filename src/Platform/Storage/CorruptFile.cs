using System.Globalization;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Storage;

/// <summary>A file that could not be read is kept beside itself under a new "corrupt" name, never written over.</summary>
public static class CorruptFile
{
    public const string Infix = ".corrupt-";

    /// <summary>Moves (or copies) the file to "NAME.corrupt-STAMP" beside it; false if that failed (logged).</summary>
    public static bool SetAside(string path, bool copy, Log log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + Infix + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}{Infix}{stamp}-{n}";
        try
        {
            if (copy) File.Copy(path, target);
            else File.Move(path, target);
            log.Warn($"'{path}' is kept as '{target}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"'{path}' cannot be kept aside: {e.Message}");
            return false;
        }
    }
}

using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// The user's data folder, where the preference store and the game's files live. Resolved from the
/// environment, never the current directory, and created if missing. A folder that cannot be used is
/// logged once; the game then keeps its data in memory for the run.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Names the data folder itself, over every other rule (tests point it at a temporary folder).</summary>
    public const string OverrideVariable = "OUTPOST_STRIKE_DATA";
    public const string GameFolderName = "OutpostStrike";

    private DataFolder(string path, string? problem)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>Absolute path of the folder.</summary>
    public string Path { get; }

    /// <summary>False when the folder could not be created or written: nothing is kept between runs.</summary>
    public bool IsWritable => Problem == null;

    /// <summary>Why the folder cannot be written, in a few words for the player (no path); null when it can.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Opens the folder: <paramref name="configured"/> if given (absolute), else the one the environment names.
    /// </summary>
    public static DataFolder Open(string? configured, Log log, Func<string, string?>? environment = null)
    {
        string? path = null;
        if (!string.IsNullOrEmpty(configured))
        {
            if (System.IO.Path.IsPathFullyQualified(configured)) path = configured;
            else log.Warn($"Data folder '{configured}' is a relative path; ignored, the folder is taken from the environment.");
        }
        path ??= Resolve(environment ?? Environment.GetEnvironmentVariable, log);
        path = System.IO.Path.GetFullPath(path);
        var problem = Prepare(path, log);
        if (problem == null)
        {
            log.Info($"Data folder: {path}");
            // Every file here is replaced through AtomicFile: a writer killed mid-write leaves its temporary file.
            AtomicFile.RemoveLeftoversIn(path);
        }
        return new DataFolder(path, problem);
    }

    /// <summary>
    /// The folder's path by the rules: <see cref="OverrideVariable"/>; else $XDG_DATA_HOME/OutpostStrike;
    /// else $HOME/.local/share/OutpostStrike; else a per-user folder in the system's temporary folder.
    /// Relative values are ignored, so the folder never depends on the current directory.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, Log log)
    {
        var overridden = Absolute(environment, OverrideVariable, log);
        if (overridden != null) return overridden;
        var xdg = Absolute(environment, "XDG_DATA_HOME", log);
        if (xdg != null) return System.IO.Path.Combine(xdg, GameFolderName);
        var home = Absolute(environment, "HOME", log);
        if (home != null) return System.IO.Path.Combine(home, ".local", "share", GameFolderName);
        var fallback = System.IO.Path.Combine(TemporaryRoot(environment), $"outpost-strike-{UserName()}", GameFolderName);
        log.Warn($"HOME is not set; the data folder is '{fallback}', which the system may clear.");
        return fallback;
    }

    private static string? Absolute(Func<string, string?> environment, string variable, Log log)
    {
        var value = environment(variable);
        if (string.IsNullOrEmpty(value)) return null;
        if (System.IO.Path.IsPathFullyQualified(value)) return value;
        log.Warn($"{variable}='{value}' is a relative path; ignored.");
        return null;
    }

    private static string TemporaryRoot(Func<string, string?> environment)
    {
        var tmp = environment("TMPDIR");
        return !string.IsNullOrEmpty(tmp) && System.IO.Path.IsPathFullyQualified(tmp) ? tmp : "/tmp";
    }

    private static string UserName()
    {
        var name = Environment.UserName;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.')) return "user";
        }
        return name.Length == 0 ? "user" : name;
    }

    /// <summary>Null when the folder is ready; else why not.</summary>
    private static string? Prepare(string path, Log log)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // Creating the folder is not enough: it may exist read-only or on a full disk.
            var probe = System.IO.Path.Combine(path, $".probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Data folder '{path}' cannot be used ({e.Message}); preferences and files are kept in memory for this run.");
            return $"the data folder cannot be written ({Cause(e)})";
        }
    }

    /// <summary>The system's reason without the path it names ("Read-only file system : '/x'" → "Read-only file system").</summary>
    internal static string Cause(Exception e)
    {
        if (e is DirectoryNotFoundException) return "a part of its path is missing or is a file";
        if (e is UnauthorizedAccessException) return "access is denied";
        var message = e.Message;
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}

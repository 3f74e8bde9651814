/*
 * Checks how the data folder is chosen and how it is opened. The theory tests the choice alone: it
 * gives DataFolder.Resolve a dictionary lookup in place of the process environment and a log kept
 * in memory, so a row decides both what is set and what may be logged. The other tests call
 * DataFolder.Open on a scratch StoreFolder and look at the returned object, the log and the disk
 * together, because opening also creates the folder and probes it with a write.
 */
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// The rows go down the order of precedence: override, XDG_DATA_HOME, HOME, then a folder under
    /// /tmp. The override is used as given, while the others get a subfolder. A relative value is
    /// skipped with a warning and the search goes on, so "./mine" with "/xdg" ends at
    /// /xdg/OutpostStrike.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string, string?> Rules => new()
    {
        // case, OUTPOST_STRIKE_DATA, XDG_DATA_HOME, HOME, expected folder, expected log fragment
        { "override wins", "/data/test", "/xdg", "/home/u", "/data/test", null },
        { "xdg", null, "/xdg", "/home/u", "/xdg/OutpostStrike", null },
        { "home", null, null, "/home/u", "/home/u/.local/share/OutpostStrike", null },
        { "empty values count as unset", "", "", "/home/u", "/home/u/.local/share/OutpostStrike", null },
        { "relative xdg is ignored", null, "data", "/home/u", "/home/u/.local/share/OutpostStrike", "XDG_DATA_HOME='data' is a relative path" },
        { "relative override is ignored", "./mine", "/xdg", null, "/xdg/OutpostStrike", "OUTPOST_STRIKE_DATA='./mine' is a relative path" },
        { "relative home is ignored", null, null, "u", "/tmp/outpost-strike-", "HOME='u' is a relative path" },
        { "no home", null, null, null, "/tmp/outpost-strike-", "HOME is not set" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_folder_follows_the_environment_and_never_the_current_directory(
        string rule, string? overridden, string? xdg, string? home, string expected, string? logged)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.OverrideVariable] = overridden,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        var lines = new MemoryLogSink();

        var path = DataFolder.Resolve(name => environment.GetValueOrDefault(name), new Log().AddSink(lines));

        // Only the start is compared, because the /tmp fallback goes on with text the row does not
        // fix; its end is checked separately below.
        Assert.StartsWith(expected, path, StringComparison.Ordinal);
        Assert.True(Path.IsPathFullyQualified(path), rule);
        if (expected.StartsWith("/tmp/", StringComparison.Ordinal)) Assert.EndsWith("/OutpostStrike", path, StringComparison.Ordinal);
        // A null fragment demands complete silence, so an empty variable must be passed over
        // without even a warning.
        if (logged == null) Assert.Empty(lines.Entries);
        else Assert.True(lines.Contains(logged, LogLevel.Warning), rule);
    }

    [Fact]
    public void Opening_creates_the_folder_and_a_configured_folder_comes_before_the_environment()
    {
        using var scratch = new StoreFolder();
        var wanted = Path.Combine(scratch.Path, "a", "b");
        var fromEnvironment = Path.Combine(scratch.Path, "env");

        // The lookup answers every name with a usable folder, so the configured path can win only
        // by being preferred.
        var folder = DataFolder.Open(wanted, scratch.Log, _ => fromEnvironment);

        Assert.Equal(wanted, folder.Path);
        Assert.True(folder.IsWritable);
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(Directory.GetFiles(wanted)); // the write probe is gone
        Assert.False(Directory.Exists(fromEnvironment));
    }

    [Fact]
    public void A_relative_configured_folder_is_ignored_for_the_environments_one()
    {
        using var scratch = new StoreFolder();
        var fromEnvironment = Path.Combine(scratch.Path, "env");

        var folder = DataFolder.Open("relative/data", scratch.Log, name => name == DataFolder.OverrideVariable ? fromEnvironment : null);

        Assert.Equal(fromEnvironment, folder.Path);
        // A relative path resolved against the current directory would have left this folder
        // behind.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "relative")));
        Assert.True(scratch.LogLines.Contains("is a relative path", LogLevel.Warning));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_one_clear_error()
    {
        using var scratch = new StoreFolder();
        // A plain file in the place of the parent folder makes creation fail whatever rights the
        // test user has.
        var blocker = Path.Combine(scratch.Path, "file");
        File.WriteAllText(blocker, "");

        var folder = DataFolder.Open(Path.Combine(blocker, "OutpostStrike"), scratch.Log);

        Assert.False(folder.IsWritable);
        var error = Assert.Single(scratch.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("kept in memory for this run", error.Message);
    }
}

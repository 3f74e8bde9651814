using OutpostStrike.Tests.Support;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The game scenes' language in the game's own window: the shop panel the start freeze opens has its title
/// in the language of the file, a choice made in the menu carries into the level, and a restart keeps it.
/// The title's ink is compared between runs: "Weapon Shop" ends further right than "Silah Dukkani".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests : IDisposable
{
    private const string MenuTurkish = "{\n    \"dilSecim\": 1\n}";
    private const string GameTurkish = "{\n    \"dilSecim2\": 1\n}";

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-lang-window-").FullName;

    public LanguageWindowTests(VirtualScreen screen) => this.screen = screen;

    private static string ArtefactFolder => Path.Combine(AppContext.BaseDirectory, "artefacts");

    /// <summary>Runs the kit scene for a second and returns the shop title's orange pixels, row by row.</summary>
    private bool[,] TitleInk(string data, string name)
    {
        var shotPath = Path.Combine(folder, name + ".png");
        using var content = KitTestScene.Content();
        var run = AppProcess.RunWithContent(screen.Display, data, content.Root,
            "--scene", KitTestScene.Name, "--size", "1280x720", "--frames", "60", "--screenshot", shotPath, "--no-focus-pause", "--no-vsync");
        Assert.True(run.ExitCode == 0, run.Error);
        Directory.CreateDirectory(ArtefactFolder);
        File.Copy(shotPath, Path.Combine(ArtefactFolder, $"Language-{name}.png"), overwrite: true);
        using var shot = new Screenshot(shotPath);
        // The shop panel (1000x480 round the middle, 24 below it) has its title at its top left: 400x48, 24 and 12 in.
        const int Left = 164, Top = 156, Width = 400, Height = 48;
        var ink = new bool[Height, Width];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = shot.At(Left + x, Top + y);
                ink[y, x] = c.R > 150 && c.G > 90 && c.B < 120 && c.R > c.B + 80;
            }
        }
        return ink;
    }

    private static int RightmostInk(bool[,] ink)
    {
        int right = -1;
        for (int y = 0; y < ink.GetLength(0); y++)
        {
            for (int x = 0; x < ink.GetLength(1); x++)
            {
                if (ink[y, x]) right = Math.Max(right, x);
            }
        }
        return right;
    }

    private static bool Same(bool[,] a, bool[,] b) => a.Cast<bool>().SequenceEqual(b.Cast<bool>());

    [Fact]
    public void Turkish_chosen_in_the_menu_shows_in_the_level_is_written_as_the_level_record_and_survives_a_restart()
    {
        var fresh = Path.Combine(folder, "fresh");
        var english = TitleInk(fresh, "english");
        Assert.False(File.Exists(Path.Combine(fresh, "langset.json")), "no file is made before a language button is pressed");

        var chosen = Path.Combine(folder, "chosen");
        Directory.CreateDirectory(chosen);
        File.WriteAllText(Path.Combine(chosen, "langset.json"), MenuTurkish);
        var turkish = TitleInk(chosen, "turkish");
        Assert.Equal(GameTurkish, File.ReadAllText(Path.Combine(chosen, "langset.json")));

        var again = TitleInk(chosen, "turkish-restarted");
        Assert.Equal(GameTurkish, File.ReadAllText(Path.Combine(chosen, "langset.json")));

        int englishRight = RightmostInk(english), turkishRight = RightmostInk(turkish);
        Assert.True(englishRight > 100, $"the English title shows ({englishRight})");
        Assert.True(turkishRight > 100, $"the Turkish title shows ({turkishRight})");
        Assert.True(englishRight > turkishRight, $"the English title is the wider one: {englishRight} against {turkishRight}");
        Assert.True(Same(turkish, again), "the restarted level shows the same Turkish title");
        Assert.False(Same(english, turkish));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}

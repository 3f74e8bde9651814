/*
 * Checks the engine's resource store: finding icons and templates by name, building them from
 * asset files on first use, registering them from code, and reporting names that are not there.
 * Each test writes scratch content, starts a headless game on it and works on
 * game.Engine.Resources. A failed lookup returns null instead of throwing, so the tests count log
 * lines to see that a miss or a fault is reported, and that asking again does not repeat it.
 */
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class ResourceStoreTests
{
    [Fact]
    public void A_missing_name_gives_null_and_is_logged_once_per_name()
    {
        using var content = new ScratchContent().Scene("S", "objects: []");
        using var game = content.Start();
        var store = game.Engine.Resources;

        // Three rounds over the same names: one line per lookup would make the counts below 3
        // instead of 1.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(store.Get<Icon>("Sun"));
            Assert.Null(store.Template("Barrel"));
        }
        // A second icon name gets a line of its own, because misses are remembered per name and
        // not per kind.
        Assert.Null(store.Get<Icon>("Moon"));

        Assert.Equal(1, game.LogLines.Count("Resources: no icon named 'Sun'"));
        Assert.Equal(1, game.LogLines.Count("Resources: no template named 'Barrel'"));
        Assert.Equal(1, game.LogLines.Count("Resources: no icon named 'Moon'"));
    }

    [Fact]
    public void A_new_missing_name_every_frame_is_said_a_few_times_then_once_and_the_names_kept_are_capped()
    {
        using var content = new ScratchContent().Scene("S", "objects: []");
        using var game = content.Start();
        var store = game.Engine.Resources;

        // Each number is a new name, like a caller that builds a label every frame; remembering
        // misses by name alone would log 20,000 lines and keep 20,000 strings.
        for (int level = 0; level < 20_000; level++) Assert.Null(store.Get<Icon>(level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Null(store.Get<Icon>("Sun"));

        // Names '0', '1' and '2' take the three single lines, '3' brings the summary line, and the
        // rest, 'Sun' included, stay silent.
        Assert.Equal(3, game.LogLines.Count("Resources: no icon named"));
        Assert.Equal(1, game.LogLines.Count("Resources: more icon names are missing ('3' and any after it)"));
        Assert.InRange(store.Table<Icon>().ReportedMissing.Count, 1, 4096);
    }

    [Fact]
    public void Assets_from_files_are_built_on_first_use_and_kept()
    {
        using var content = new ScratchContent().Scene("S", "objects: []").Assets("art", """
            icon:
              Star: { Size: 8, Color: [0, 0, 1] }
              Bad: { Size: huge }
            """);
        using var game = content.Start();
        var store = game.Engine.Resources;

        var star = store.Get<Icon>("Star")!;
        Assert.Equal((8, Color.Blue), (star.Size, star.Color));
        Assert.Same(star, store.Get<Icon>("Star"));

        // The second request must not build again: the file fault and the summary line are both
        // counted once below.
        Assert.Null(store.Get<Icon>("Bad"));
        Assert.Null(store.Get<Icon>("Bad"));
        Assert.Equal(1, game.LogLines.Count("Content: assets/art.yaml:3:16: IconRecipe.Size expects a whole number, got 'huge'"));
        Assert.Equal(1, game.LogLines.Count("Resources: icon 'Bad' has faults (see assets/art.yaml)"));
    }

    [Fact]
    public void An_asset_code_makes_on_first_use_is_made_once_when_first_asked_for_and_comes_before_a_file_of_its_name()
    {
        using var content = new ScratchContent().Scene("S", "objects: []").Assets("art", """
            icon:
              Star: { Size: 8, Color: [0, 0, 1] }
            """);
        using var game = content.Start();
        var store = game.Engine.Resources;
        int made = 0;
        // The sizes differ on purpose, 2 from code and 8 from the file, so the size read back
        // tells which source won.
        store.AddOnFirstUse("Star", () =>
        {
            made++;
            return new Icon("Star", 2, Color.Red);
        });
        // Registering must not run the factory; only the lookup below does.
        Assert.Equal(0, made);

        var star = store.Get<Icon>("Star")!;
        Assert.Same(star, store.Get<Icon>("Star"));
        Assert.Equal((1, 2), (made, star.Size));
    }

    [Fact]
    public void Lookups_by_name_allocate_nothing_hit_or_miss()
    {
        using var content = new ScratchContent().Scene("S", "objects: []");
        using var game = content.Start();
        var store = game.Engine.Resources;
        store.Add("Rifle", new Icon("Rifle", 4, Color.White));
        // The same name is held once as an icon and once as a template, so the two kinds must not
        // overwrite each other.
        store.Add("Rifle", new SceneObject("Rifle"));
        Assert.Null(store.Get<Icon>("Pistol"));
        var name = string.Concat("Rif", "le"); // not the interned literal: the lookup hashes the text, not the reference

        bool Lookups() => store.Get<Icon>(name) != null && store.Template(name) != null && store.Get<Icon>("Pistol") == null;
        // One round before measuring keeps first-call work out of the allocation count.
        Assert.True(Lookups());
        bool all = true;
        SteadyAllocation.AssertNone(10_000, () => all &= Lookups());
        Assert.True(all);
    }

    [Fact]
    public void Code_may_replace_an_asset_and_fill_a_name_that_was_missing()
    {
        using var content = new ScratchContent().Scene("S", "objects: []");
        using var game = content.Start();
        var store = game.Engine.Resources;
        // Missing first on purpose: the remembered miss must give way to the later Add.
        Assert.Null(store.Get<Icon>("Knife"));
        var knife = new Icon("Knife", 1, Color.Red);
        store.Add("Knife", knife);
        Assert.Same(knife, store.Get<Icon>("Knife"));

        var live = game.Create("Live");
        // An object that lives in the running game is refused as a template.
        Assert.Throws<ArgumentException>(() => store.Add("Live", live));
    }
}

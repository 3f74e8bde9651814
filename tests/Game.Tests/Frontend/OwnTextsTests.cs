/*
 * Covers the game's own table of texts and the label that shows an entry of it. The first tests
 * build OwnTexts from a small recipe in memory, and another looks at the shipped table. The last
 * one ties a TranslatedLabel to a language manager and follows it from the scene's text to Turkish
 * and on to English.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class OwnTextsTests
{
    /// <summary>
    /// The recipe holds a plain list, so repeated keys and empty parts reach the OwnTexts
    /// constructor unchanged, and the rejecting is left to it.
    /// </summary>
    private static OwnTextsRecipe Recipe(params (string Key, string English, string Turkish)[] texts) =>
        new() { Texts = texts.Select(t => new OwnText { Key = t.Key, English = t.English, Turkish = t.Turkish }).ToList() };

    [Theory]
    [InlineData("a", "A", "")]
    [InlineData("a", "", "Ä")]
    [InlineData("", "A", "Ä")]
    public void An_entry_without_a_key_or_a_text_is_a_fault_of_the_table(string key, string english, string turkish)
    {
        // The table is refused when built, not when the entry is first looked up, and the message
        // names the table so that the entry can be found.
        var fault = Assert.Throws<InvalidOperationException>(() => new OwnTexts("Mine", Recipe((key, english, turkish))));
        Assert.Contains("texts 'Mine'", fault.Message);
    }

    [Fact]
    public void A_key_is_unique_and_each_key_gives_its_text_in_either_language()
    {
        // The two entries differ in their texts, yet the second must not silently replace the
        // first.
        Assert.Throws<InvalidOperationException>(() => new OwnTexts("Mine", Recipe(("a", "A", "Ä"), ("a", "B", "Ç"))));
        var table = new OwnTexts("Mine", Recipe(("a", "A", "Ä"), ("b", "B", "Ç")));

        Assert.Equal(("A", "Ç"), (table.Of("a", Language.English), table.Of("b", Language.Turkish)));
        Assert.Throws<KeyNotFoundException>(() => table.Of("c", Language.English));
    }

    [Fact]
    public void The_shipped_table_has_the_keys_the_controls_notices_credits_and_advertisement_need()
    {
        using var game = new HeadlessGame();
        game.Engine.UseContent(ContentFolder.Locate()!);
        var table = game.Engine.Resources.Get<OwnTexts>("OwnTexts");

        Assert.NotNull(table);
        // Only the presence of each area is checked: one key with the prefix is enough, so texts
        // can be added or renamed within an area without touching this test.
        foreach (var area in new[] { "controls.", "hud.", "shop.", "notice.", "credits.", "ad." })
            Assert.Contains(table.Keys, k => k.StartsWith(area, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ManagerScene.Menu)]
    [InlineData(ManagerScene.Game)]
    public void A_translated_label_keeps_the_scene_text_until_its_manager_applies_a_language_then_follows_it(ManagerScene scene)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        var label = game.Create("caption").AddComponent<Label>();
        label.Text = "scene text";
        var translated = game.Add<TranslatedLabel>("translation");
        translated.label = label;
        translated.table = new OwnTexts("Mine", Recipe(("hud.close", "Close", "Kapat")));
        translated.key = "hud.close";
        // Only the reference that fits the scene is set; the other stays null, and the label has
        // to work with either one.
        if (rig.Manager is LanguageManager menu) translated.menu = menu;
        else translated.game = (LanguageManager2)rig.Manager;

        // The manager runs but has no stored language to apply, so the text from the scene must
        // survive these frames.
        game.RunFrames(3);
        Assert.Equal("scene text", label.Text);

        rig.Turkish();
        game.RunFrame();
        Assert.Equal("Kapat", label.Text);

        // Here the language changes through the file alone, without a press. Record 0 is English
        // and 1 is Turkish, and one frame must be enough for the manager to read it and the label
        // to follow.
        rig.WriteFile(LanguageRig.Record(scene, 0));
        game.RunFrame();
        Assert.Equal("Close", label.Text);
    }
}

/*
 * Loads shipped scenes in a headless game and checks that their language managers are wired to the
 * right labels and that choosing a language reaches those labels. Load starts a scene and
 * ManagersIn finds the managers in it; the tests then compare the managers' fields, largely
 * through reflection, with the scene objects and the language tables. A language is chosen by
 * pressing a button or by calling the manager's handler, and a frame has to run before the texts
 * are read.
 */
using System.Reflection;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>The language managers of the shipped scenes: every label field filled, the buttons bound, the texts shown.</summary>
public sealed class LanguageWiringTests
{
    /// <summary>
    /// Compared with the exact runtime type in ManagersIn, so a class derived from either one would
    /// not be found.
    /// </summary>
    private static readonly Type[] Managers = [typeof(LanguageManager), typeof(LanguageManager2)];

    /// <summary>
    /// Takes the scene names from the content folder, so a new scene file is tested without a
    /// change here. The names are sorted because GetFiles promises no order, and a missing folder
    /// throws instead of giving an empty set.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var root = ContentFolder.Locate() ?? throw new InvalidOperationException("no content folder");
        foreach (var file in Directory.GetFiles(Path.Combine(root, ContentLibrary.ScenesFolder), "*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>
    /// The caller owns the returned game and disposes it. The scene name is asserted here so that a
    /// failed load is not mistaken for a scene without managers, which the label field test would
    /// let pass.
    /// </summary>
    private static HeadlessGame Load(string scene)
    {
        var game = new HeadlessGame();
        game.Engine.UseContent(ContentFolder.Locate()!);
        game.Engine.Scenes.LoadScene(scene);
        game.RunFrame();
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        return game;
    }

    /// <summary>
    /// Walks the tree with a stack and does not look at the active state, so managers on hidden
    /// objects are found too. The order follows the stack, not the scene, and callers should not
    /// rely on it.
    /// </summary>
    private static List<Component> ManagersIn(HeadlessGame game)
    {
        var found = new List<Component>();
        var pending = new Stack<SceneObject>(game.Engine.Roots);
        var components = new List<Component>();
        while (pending.TryPop(out var obj))
        {
            components.Clear();
            obj.GetComponents(components);
            found.AddRange(components.Where(c => Managers.Contains(c.GetType())));
            foreach (var child in obj.Transform.Children) pending.Push(child.SceneObject);
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_field_of_every_language_manager_is_filled_with_a_label_of_its_own(string scene)
    {
        using var game = Load(scene);
        foreach (var manager in ManagersIn(game))
        {
            var fields = LanguageRig.LabelFields(manager.GetType());
            var labels = fields.Select(f => (f.Name, Label: (Label?)f.GetValue(manager))).ToList();
            // Projects the empty fields to names, so a failure lists each one that is missing.
            Assert.Empty(labels.Where(l => l.Label == null).Select(l => $"{manager.SceneObject.Name}.{l.Name}"));
            // Two fields sharing a label make the distinct count smaller than the field count: 30
            // fields with one shared label give 29. Nulls are already ruled out above.
            Assert.Equal(fields.Length, labels.Select(l => l.Label).Distinct().Count());
        }
    }

    [Theory]
    [InlineData("Outpost")]
    [InlineData("Helipad")]
    public void A_game_scene_holds_one_game_manager_whose_tips_are_the_loader_tips(string scene)
    {
        using var game = Load(scene);
        var managers = ManagersIn(game);
        var manager = Assert.IsType<LanguageManager2>(Assert.Single(managers));
        var loader = game.Engine.FindByPath("PlayerRig/Hud/Loader")!.GetComponent<LevelLoader>()!;
        // The field names are built from the number, tIPUCU1 to tIPUCU7 and ipucuyazi1 to
        // ipucuyazi7, so renaming a field breaks this test at run time and not at compile time.
        for (int tip = 1; tip <= 7; tip++)
        {
            var label = (Label)typeof(LanguageManager2).GetField("tIPUCU" + tip)!.GetValue(manager)!;
            var shown = (SceneObject)typeof(LevelLoader).GetField("ipucuyazi" + tip)!.GetValue(loader)!;
            // The manager holds the label and the loader holds its object, so the two are compared
            // through the object.
            Assert.Same(shown, label.SceneObject);
        }
        // As a direct child of the loading screen, the caption is shown and hidden together with
        // it.
        Assert.Same(loader.loadingScreen, manager.tYUKLENIYORYAZI.SceneObject.Transform.Parent!.SceneObject);
    }

    [Theory]
    [InlineData("Outpost")]
    [InlineData("Helipad")]
    public void The_options_panel_language_buttons_are_captioned_by_the_manager_and_switch_every_label(string scene)
    {
        using var game = Load(scene);
        var manager = (LanguageManager2)Assert.Single(ManagersIn(game));
        // The panel has to be open before its buttons can be pressed.
        game.Engine.FindByPath("PlayerRig/Hud/OptionsMenu")!.SetActive(true);
        var turkish = game.Engine.FindByPath("PlayerRig/Hud/OptionsMenu/Panel/Turkish")!;
        var english = game.Engine.FindByPath("PlayerRig/Hud/OptionsMenu/Panel/English")!;
        // The caption is a child of its button, hence the step to the parent.
        Assert.Same(turkish, manager.tSecimTr.SceneObject.Transform.Parent!.SceneObject);
        Assert.Same(english, manager.tSecimEng.SceneObject.Transform.Parent!.SceneObject);
        Assert.Equal("Retry", manager.tYENIDEN.Text); // the scene's own text until a language is chosen
        game.RunFrames(2);

        game.Press(turkish);
        game.Release(turkish);
        game.RunFrame();

        // The choice must also be on disk: the whole file is compared with the record for 1,
        // Turkish, and further down with the one for 0, English.
        Assert.Equal(LanguageRig.Record(ManagerScene.Game, 1), File.ReadAllText(Path.Combine(game.DataFolder, "langset.json")));
        // The name is part of both tuples so that a failure tells which label is wrong.
        foreach (var (name, texts) in LanguageTables.Game)
            Assert.Equal((name, texts.Turkish), (name, ((Label)typeof(LanguageManager2).GetField(name)!.GetValue(manager)!).Text));
        Assert.Equal(Language.Turkish, manager.AppliedLanguage);

        game.Press(english);
        game.Release(english);
        game.RunFrame();

        // The text the manager applies differs from the scene's own "Retry", so this shows that
        // the manager wrote the label.
        Assert.Equal("Rety", manager.tYENIDEN.Text);
        Assert.Equal("ENGLISH", manager.tSecimEng.Text);
        Assert.Equal(LanguageRig.Record(ManagerScene.Game, 0), File.ReadAllText(Path.Combine(game.DataFolder, "langset.json")));
    }

    [Fact]
    public void The_HUD_captions_of_our_own_show_their_English_text_in_the_scene_and_follow_the_manager_into_Turkish()
    {
        using var game = Load("Outpost");
        var manager = (LanguageManager2)Assert.Single(ManagersIn(game));
        var translated = new List<TranslatedLabel>();
        game.Engine.FindByPath("PlayerRig/Hud/OwnTexts")!.GetComponents(translated);
        Assert.NotEmpty(translated);
        foreach (var t in translated)
        {
            // Each caption must point at the scene's one manager, from which it learns the
            // language.
            Assert.Same(manager, t.game);
            Assert.Equal((t.key, t.table.Of(t.key, Language.English)), (t.key, t.label.Text));
        }

        // Calls the handler directly, since the button's binding has a test of its own; the labels
        // follow in the next frame.
        manager.onClickTr();
        game.RunFrame();

        foreach (var t in translated) Assert.Equal((t.key, t.table.Of(t.key, Language.Turkish)), (t.key, t.label.Text));
    }

    [Fact]
    public void The_menu_captions_of_our_own_show_their_English_text_in_the_scene_and_follow_the_manager_into_Turkish()
    {
        using var game = Load("Menu");
        var manager = (LanguageManager)Assert.Single(ManagersIn(game));
        var translated = new List<TranslatedLabel>();
        game.Engine.FindByPath("OwnTexts")!.GetComponents(translated);
        Assert.NotEmpty(translated);
        // Two captions on the same label would overwrite each other's text.
        Assert.Equal(translated.Count, translated.Select(t => t.label).Distinct().Count());
        foreach (var t in translated)
        {
            // In the menu the link is the menu field, where the game scenes use the game field.
            Assert.Same(manager, t.menu);
            Assert.Equal((t.key, t.table.Of(t.key, Language.English)), (t.key, t.label.Text));
        }

        manager.onClickTr();
        game.RunFrame();

        foreach (var t in translated) Assert.Equal((t.key, t.table.Of(t.key, Language.Turkish)), (t.key, t.label.Text));
    }
}

using System.Text;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>Both language managers on small rigs: the file, its reading rules, the writes and the labels.</summary>
[Collection(AllocationMeasuredCollection.Name)]
public sealed class LanguageManagerTests
{
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(ManagerScene.Menu, 38)]
    [InlineData(ManagerScene.Game, 25)]
    public void Each_manager_has_its_label_fields_in_order_and_a_text_for_each_in_both_languages(ManagerScene scene, int count)
    {
        var type = scene == ManagerScene.Menu ? typeof(LanguageManager) : typeof(LanguageManager2);
        var order = scene == ManagerScene.Menu ? LanguageTables.MenuOrder : LanguageTables.GameOrder;

        Assert.Equal(order, LanguageRig.LabelFields(type).Select(f => f.Name));
        Assert.Equal(count, order.Length);
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        Assert.Equal(count, rig.Table.Count);
        rig.Turkish();
        rig.AssertShows(Language.Turkish);
        rig.English();
        rig.AssertShows(Language.English);
    }

    [Theory]
    [InlineData(ManagerScene.Menu)]
    [InlineData(ManagerScene.Game)]
    public void On_a_fresh_install_the_labels_keep_the_scene_texts_and_no_file_is_made_until_a_button_is_pressed(ManagerScene scene)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);

        game.RunFrames(30);

        rig.AssertShowsSceneTexts();
        Assert.False(rig.HasFile);
        Assert.Null(rig.Applied);
        rig.English();
        Assert.Equal(LanguageRig.Record(scene, 0), rig.FileText);
        rig.AssertShows(Language.English);
    }

    [Theory]
    [InlineData(ManagerScene.Menu, 21)]
    [InlineData(ManagerScene.Game, 22)]
    public void The_Turkish_button_writes_the_record_with_1_byte_for_byte_and_sets_every_label_in_that_frame(ManagerScene scene, int bytes)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        game.RunFrame();

        rig.Turkish();

        var written = File.ReadAllBytes(rig.FilePath);
        Assert.Equal(bytes, written.Length);
        Assert.Equal(Encoding.ASCII.GetBytes(LanguageRig.Record(scene, 1)), written);
        Assert.Equal((byte)'{', written[0]);
        Assert.Equal((byte)'}', written[^1]);
        rig.AssertShows(Language.Turkish);
        Assert.Equal(Language.Turkish, rig.Applied);
        Assert.Equal(1, rig.Langset);
    }

    [Theory]
    [InlineData(ManagerScene.Menu)]
    [InlineData(ManagerScene.Game)]
    public void A_steady_scene_keeps_the_same_bytes_in_the_file_and_writes_nothing_frame_after_frame(ManagerScene scene)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.Turkish();
        game.RunFrames(3);
        // A rewrite would replace the file and give it a fresh change time.
        File.SetLastWriteTimeUtc(rig.FilePath, LongAgo);

        game.RunFrames(120);

        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(rig.FilePath));
        Assert.Equal(LanguageRig.Record(scene, 1), rig.FileText);
        rig.AssertShows(Language.Turkish);
        Assert.Equal([rig.FilePath], Directory.GetFiles(game.DataFolder).Where(f => Path.GetFileName(f).StartsWith("langset", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(ManagerScene.Menu, "{\n    \"dilSecim\": 0\n}", Language.English)]
    [InlineData(ManagerScene.Menu, "{\"dilSecim\":1, \"other\": [1, {}]}", Language.Turkish)]
    [InlineData(ManagerScene.Game, "{\"dilSecim2\":1, \"dilSecim\": 0}", Language.Turkish)]
    [InlineData(ManagerScene.Game, " \t\n{ \"x\": \"y\" ,\n \"dilSecim2\" :\n 0 }\n", Language.English)]
    public void A_changed_file_is_read_and_rewritten_as_the_scene_record_in_the_same_frame(ManagerScene scene, string text, Language shown)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.Turkish();
        if (shown == Language.Turkish) rig.English();
        game.RunFrames(3);

        rig.WriteFile(text);
        game.RunFrame();

        rig.AssertShows(shown);
        Assert.Equal(LanguageRig.Record(scene, shown == Language.Turkish ? 1 : 0), rig.FileText);
    }

    [Theory]
    [InlineData(ManagerScene.Menu, 2)]
    [InlineData(ManagerScene.Menu, -1)]
    [InlineData(ManagerScene.Menu, 2147483647)]
    [InlineData(ManagerScene.Game, 2)]
    [InlineData(ManagerScene.Game, -7)]
    public void A_value_other_than_0_or_1_shows_Turkish_and_is_rewritten_as_1_in_the_same_frame(ManagerScene scene, int value)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.WriteFile(LanguageRig.Record(scene, value));

        game.RunFrame();

        rig.AssertShows(Language.Turkish);
        Assert.Equal(LanguageRig.Record(scene, 1), rig.FileText);
        Assert.Equal(1, rig.Langset);
    }

    [Theory]
    [InlineData(ManagerScene.Menu, "")]
    [InlineData(ManagerScene.Game, "")]
    [InlineData(ManagerScene.Menu, "   \n")]
    [InlineData(ManagerScene.Menu, "[1]")]
    [InlineData(ManagerScene.Menu, "1")]
    [InlineData(ManagerScene.Game, "null")]
    [InlineData(ManagerScene.Game, "\"dilSecim2\"")]
    [InlineData(ManagerScene.Menu, "{\"dilSecim\": 1")]
    [InlineData(ManagerScene.Menu, "dilSecim: 1")]
    [InlineData(ManagerScene.Menu, "{\"dilSecim\": \"1\"}")]
    [InlineData(ManagerScene.Menu, "{\"dilSecim\": 1.5}")]
    [InlineData(ManagerScene.Game, "{\"dilSecim2\": true}")]
    [InlineData(ManagerScene.Game, "{\"dilSecim2\": null}")]
    [InlineData(ManagerScene.Game, "{\"dilSecim2\": 1e12}")]
    [InlineData(ManagerScene.Menu, "{\"dilSecim\": 1,}")]
    public void Text_that_yields_no_record_changes_nothing_and_stays_until_a_button_is_pressed(ManagerScene scene, string text)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.WriteFile(text);

        game.RunFrames(10);

        rig.AssertShowsSceneTexts();
        Assert.Equal(text, rig.FileText);
        Assert.Equal(0, rig.Langset);

        rig.Turkish();
        Assert.Equal(LanguageRig.Record(scene, 1), rig.FileText);
        game.RunFrames(2);
        rig.AssertShows(Language.Turkish);
    }

    [Theory]
    [InlineData(ManagerScene.Menu, "{}")]
    [InlineData(ManagerScene.Menu, "{\"DilSecim\": 1}")] // member names are exact: another name, so the member is missing
    [InlineData(ManagerScene.Game, "{\"dilsecim2\": 1, \"extra\": true}")]
    public void A_record_without_its_member_reads_0_and_is_rewritten_as_English(ManagerScene scene, string text)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.WriteFile(text);

        game.RunFrame();

        rig.AssertShows(Language.English);
        Assert.Equal(LanguageRig.Record(scene, 0), rig.FileText);
    }

    [Fact]
    public void An_unreadable_file_changes_nothing_and_a_failed_write_leaves_the_labels()
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, ManagerScene.Menu);
        // A folder in the file's place can be neither read as text nor replaced by a file.
        Directory.CreateDirectory(rig.FilePath);

        game.RunFrames(5);
        rig.AssertShowsSceneTexts();

        Assert.ThrowsAny<IOException>(rig.Turkish);
        rig.AssertShowsSceneTexts();
        Assert.Null(rig.Applied);
        Assert.True(Directory.Exists(rig.FilePath));

        Directory.Delete(rig.FilePath);
        rig.Turkish();
        rig.AssertShows(Language.Turkish);
    }

    [Fact]
    public void A_failed_write_keeps_the_labels_in_the_language_they_showed()
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, ManagerScene.Game);
        rig.WriteFile(LanguageRig.Record(ManagerScene.Game, 2));
        // A read-only file system cannot be arranged for root; the folder that holds the temporary file can be taken away instead.
        var folderGone = game.DataFolder + "-moved";
        game.RunFrame();
        rig.AssertShows(Language.Turkish);

        rig.English();
        Directory.Move(game.DataFolder, folderGone);
        try
        {
            Assert.ThrowsAny<IOException>(rig.Turkish);
        }
        finally
        {
            Directory.Move(folderGone, game.DataFolder);
        }
        rig.AssertShows(Language.English);
        // The fresh record is kept before the write is tried.
        Assert.Equal(1, rig.Langset);
    }

    [Fact]
    public void Turkish_chosen_in_the_menu_carries_into_the_game_scenes_and_back_into_the_menu()
    {
        using var data = new DataFolderCopy();
        using (var menu = new HeadlessGame(dataFolder: data.Path))
        {
            var rig = LanguageRig.Of(menu, ManagerScene.Menu);
            menu.RunFrames(2);
            rig.Turkish();
            menu.RunFrames(2);
            Assert.Equal(LanguageRig.Record(ManagerScene.Menu, 1), rig.FileText);
        }
        using (var level = new HeadlessGame(dataFolder: data.Path))
        {
            var rig = LanguageRig.Of(level, ManagerScene.Game);
            level.RunFrame();
            rig.AssertShows(Language.Turkish);
            Assert.Equal(LanguageRig.Record(ManagerScene.Game, 1), rig.FileText);
        }
        using (var menu = new HeadlessGame(dataFolder: data.Path))
        {
            var rig = LanguageRig.Of(menu, ManagerScene.Menu);
            menu.RunFrame();
            rig.AssertShows(Language.Turkish);
            Assert.Equal(LanguageRig.Record(ManagerScene.Menu, 1), rig.FileText);
        }
    }

    [Theory]
    [InlineData(ManagerScene.Menu, ManagerScene.Game, Language.English)]
    [InlineData(ManagerScene.Game, ManagerScene.Menu, Language.English)]
    [InlineData(ManagerScene.Game, ManagerScene.Menu, Language.Turkish)]
    [InlineData(ManagerScene.Game, ManagerScene.Game, Language.Turkish)]
    [InlineData(ManagerScene.Menu, ManagerScene.Menu, Language.Turkish)]
    public void The_next_scene_shows_the_language_chosen_in_the_scene_before_from_its_first_frame(ManagerScene first, ManagerScene next, Language chosen)
    {
        using var data = new DataFolderCopy();
        using (var game = new HeadlessGame(dataFolder: data.Path))
        {
            var rig = LanguageRig.Of(game, first);
            if (chosen == Language.Turkish) rig.Turkish();
            else rig.English();
        }
        using (var game = new HeadlessGame(dataFolder: data.Path))
        {
            var rig = LanguageRig.Of(game, next);
            game.RunFrame();
            rig.AssertShows(chosen);
            Assert.Equal(LanguageRig.Record(next, chosen == Language.Turkish ? 1 : 0), rig.FileText);
        }
    }

    [Fact]
    public void The_other_scene_member_of_the_wrong_type_does_not_carry_over_and_the_own_record_reads_0()
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, ManagerScene.Menu);
        rig.WriteFile("{\"dilSecim2\": \"1\"}");

        game.RunFrame();

        rig.AssertShows(Language.English);
        Assert.Equal(LanguageRig.Record(ManagerScene.Menu, 0), rig.FileText);
    }

    [Theory]
    [InlineData(ManagerScene.Menu, "Morvane")]
    [InlineData(ManagerScene.Game, "Quellmark")]
    public void Tip_3_names_the_scene_own_studio_in_either_language(ManagerScene scene, string studio)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.Turkish();
        Assert.Equal($"İpucu : Bu oyun {studio} tarafından yaradıldı", rig.Labels["tIPUCU3"].Text);
        rig.English();
        Assert.Equal($"Clue : This game created by {studio}", rig.Labels["tIPUCU3"].Text);
    }

    [Theory]
    [InlineData(ManagerScene.Menu)]
    [InlineData(ManagerScene.Game)]
    public void A_button_press_writes_at_once_and_the_following_frames_keep_it(ManagerScene scene)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.Turkish();
        game.RunFrames(3);
        rig.AssertShows(Language.Turkish);

        rig.English();
        Assert.Equal(LanguageRig.Record(scene, 0), rig.FileText);
        game.RunFrames(3);
        rig.AssertShows(Language.English);
        Assert.Equal(Language.English, rig.Applied);
        Assert.Equal(0, rig.Langset);
    }

    [Theory]
    [InlineData(ManagerScene.Menu)]
    [InlineData(ManagerScene.Game)]
    public void Re_reading_and_re_applying_every_frame_allocates_nothing_in_steady_state(ManagerScene scene)
    {
        using var game = new HeadlessGame();
        var rig = LanguageRig.Of(game, scene);
        rig.Turkish();
        File.SetLastWriteTimeUtc(rig.FilePath, LongAgo);
        game.RunFrames(10);

        SteadyAllocation.AssertNone(300, game.RunFrame);

        rig.AssertShows(Language.Turkish);
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(rig.FilePath));
    }

    [Theory]
    [InlineData(ManagerScene.Menu)]
    [InlineData(ManagerScene.Game)]
    public void A_scene_file_binds_every_label_field_by_its_name_and_the_two_buttons_to_the_language_operations(ManagerScene scene)
    {
        var type = scene == ManagerScene.Menu ? typeof(LanguageManager) : typeof(LanguageManager2);
        var fields = LanguageRig.LabelFields(type).Select(f => f.Name).ToList();
        var yaml = new StringBuilder("objects:\n  - name: Language\n    components:\n      - " + type.Name + ":\n");
        foreach (var field in fields) yaml.Append($"          {field}: /Canvas/{field}\n");
        yaml.Append("  - name: Canvas\n    components:\n      - Canvas\n    children:\n");
        foreach (var field in fields) yaml.Append($"      - {{ name: {field}, components: [RectTransform, {{ Label: {{ Text: \"scene: {field}\" }} }}] }}\n");
        foreach (var (button, method) in new[] { ("Turkish", "onClickTr"), ("English", "onClickEng") })
            yaml.Append($"      - {{ name: {button}, components: [RectTransform, Image, {{ Button: {{ OnClick: [{{ target: /Language, component: {type.Name}, method: {method} }}] }} }}] }}\n");
        using var folder = new ScratchContent().Scene("Rig", yaml.ToString());
        using var game = new HeadlessGame();
        folder.Use(game);
        game.Engine.Scenes.LoadScene("Rig");
        game.RunFrames(2);
        Assert.Equal("Rig", game.Engine.Scenes.ActiveSceneName);
        var table = scene == ManagerScene.Menu ? LanguageTables.Menu : LanguageTables.Game;
        string Text(string field) => game.Engine.FindByPath("Canvas/" + field)!.GetComponent<Label>()!.Text;
        Assert.All(fields, f => Assert.Equal("scene: " + f, Text(f)));

        var turkish = game.Engine.FindByPath("Canvas/Turkish")!;
        game.Press(turkish);
        game.Release(turkish);
        game.RunFrame();

        Assert.All(fields, f => Assert.Equal(table[f].Turkish, Text(f)));
        Assert.Equal(LanguageRig.Record(scene, 1), File.ReadAllText(Path.Combine(game.DataFolder, LanguageRig.FileName)));
        var english = game.Engine.FindByPath("Canvas/English")!;
        game.Press(english);
        game.Release(english);
        game.RunFrame();
        Assert.All(fields, f => Assert.Equal(table[f].English, Text(f)));
    }

    /// <summary>A data folder that outlives the games of a test: one per "run of a scene".</summary>
    private sealed class DataFolderCopy : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("outpost-lang-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

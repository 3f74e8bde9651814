/*
 * Builds one of the two language managers inside a headless game, puts a label behind its Label
 * fields, and lets tests press its buttons and compare labels and file with what is expected. The
 * ManagerScene given to Of decides the manager type, the text table and the member name in the
 * file, so these stay in step. The file lives in the game's data folder: rigs of successive games
 * on one folder read what the rig before them left.
 */
using System.Reflection;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Frontend;

public enum ManagerScene
{
    Menu,
    Game,
}

/// <summary>
/// A manager of either scene with every label field filled by a label that shows "scene: FIELD" at first,
/// and the language file of its data folder.
/// </summary>
internal sealed class LanguageRig
{
    public const string FileName = "langset.json";

    private LanguageRig(HeadlessGame game, ManagerScene scene)
    {
        Game = game;
        Scene = scene;
        var type = scene == ManagerScene.Menu ? typeof(LanguageManager) : typeof(LanguageManager2);
        Manager = (Script)game.Create(scene + " language").AddComponent(type);
        // Filled before the rig is handed out, so the manager has its labels by the first frame a
        // test runs. The field name is the key that links Labels to the tables.
        foreach (var field in LabelFields(type))
        {
            var label = game.Create(field.Name).AddComponent<Label>();
            label.Text = "scene: " + field.Name;
            field.SetValue(Manager, label);
            Labels[field.Name] = label;
        }
    }

    public HeadlessGame Game { get; }
    public ManagerScene Scene { get; }
    public Script Manager { get; }
    public Dictionary<string, Label> Labels { get; } = new();
    public string FilePath => Path.Combine(Game.DataFolder, FileName);

    public Dictionary<string, (string English, string Turkish)> Table => Scene == ManagerScene.Menu ? LanguageTables.Menu : LanguageTables.Game;

    public static LanguageRig Of(HeadlessGame game, ManagerScene scene) => new(game, scene);

    /// <summary>
    /// DeclaredOnly leaves out fields inherited from base classes, and the type filter drops public
    /// fields that are not labels. Tests compare the resulting sequence with MenuOrder and
    /// GameOrder, so its order matters.
    /// </summary>
    public static FieldInfo[] LabelFields(Type manager) =>
        manager.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Where(f => f.FieldType == typeof(Label)).ToArray();

    /// <summary>The file's exact text for this scene's record holding <paramref name="value"/>.</summary>
    public static string Record(ManagerScene scene, int value) => $"{{\n    \"{Member(scene)}\": {value}\n}}";

    /// <summary>
    /// Serves both as the member name in the JSON text and as the field name Langset looks up by
    /// reflection in the record object. With value 1 the menu record is 21 bytes and the game
    /// record 22, this name being one character longer.
    /// </summary>
    public static string Member(ManagerScene scene) => scene == ManagerScene.Menu ? "dilSecim" : "dilSecim2";

    public void Turkish() => Invoke("onClickTr");

    public void English() => Invoke("onClickEng");

    public Language? Applied => Manager is LanguageManager menu ? menu.AppliedLanguage : ((LanguageManager2)Manager).AppliedLanguage;

    /// <summary>The value of the private record field <c>langset</c>.</summary>
    public int Langset
    {
        get
        {
            var record = Manager.GetType().GetField("langset", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Manager)!;
            return (int)record.GetType().GetField(Member(Scene))!.GetValue(record)!;
        }
    }

    public bool HasFile => File.Exists(FilePath);

    public string FileText => File.ReadAllText(FilePath);

    public void WriteFile(string text) => File.WriteAllText(FilePath, text);

    public void AssertShows(Language language)
    {
        // The name is put into both tuples so that a failure tells which label is wrong. A table
        // entry without a label field throws on the lookup.
        foreach (var (name, texts) in Table) Assert.Equal((name, language == Language.Turkish ? texts.Turkish : texts.English), (name, Labels[name].Text));
    }

    public void AssertShowsSceneTexts()
    {
        foreach (var (name, label) in Labels) Assert.Equal("scene: " + name, label.Text);
    }

    private void Invoke(string method)
    {
        try
        {
            Manager.GetType().GetMethod(method)!.Invoke(Manager, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps whatever the button method throws; the inner exception is passed on
            // so that tests can expect an IOException from Turkish or English directly.
            throw e.InnerException;
        }
    }
}

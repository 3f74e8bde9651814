using System.Text;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// Which keyboard keys press which on-screen controls (by the control's binding name, see
/// <c>Ui.BoundControl</c>). A key belongs to at most one control; a control may have several keys.
/// Kept in a text file in the data folder that the player can edit: "control = key [key …]" per line.
/// </summary>
public sealed partial class KeyBindings
{
    public const string FileName = "bindings.txt";

    /// <summary>The walk directions: bound like the controls, they feed the "Vertical" and "Horizontal" axes instead of pressing a control.</summary>
    public const string WalkForward = "forward";
    public const string WalkBack = "back";
    public const string WalkLeft = "left";
    public const string WalkRight = "right";

    public static bool IsWalkDirection(string control) => control is WalkForward or WalkBack or WalkLeft or WalkRight;

    private static readonly (string Control, Key Key)[] DefaultEntries =
    {
        ("fire", Key.Space),
        ("reload", Key.R),
        ("take", Key.E),
        ("drop", Key.G),
        ("slot1", Key.Digit1),
        ("slot2", Key.Digit2),
        ("slot3", Key.Digit3),
        ("crouch", Key.C),
        ("scope", Key.Q),
        ("pause", Key.Escape),
        (WalkForward, Key.W),
        (WalkForward, Key.Up),
        (WalkBack, Key.S),
        (WalkBack, Key.Down),
        (WalkLeft, Key.A),
        (WalkLeft, Key.Left),
        (WalkRight, Key.D),
        (WalkRight, Key.Right),
    };

    private readonly List<(Key Key, string Control)> entries = new();
    // Controls in the order they were first named, so a saved file keeps the player's order.
    private readonly List<string> controls = new();

    public int Count => entries.Count;

    /// <summary>Counts the changes, so what shows the keys can tell when to show them again.</summary>
    public int Version { get; private set; }

    public (Key Key, string Control) this[int index] => entries[index];

    public static KeyBindings CreateDefault()
    {
        var bindings = new KeyBindings();
        foreach (var (control, key) in DefaultEntries) bindings.Bind(control, key);
        return bindings;
    }

    /// <summary>The control <paramref name="key"/> presses, or null.</summary>
    public string? ControlOf(Key key)
    {
        foreach (var (k, control) in entries)
        {
            if (k == key) return control;
        }
        return null;
    }

    /// <summary>Adds the keys bound to <paramref name="control"/> to <paramref name="keys"/>.</summary>
    public void KeysOf(string control, List<Key> keys)
    {
        foreach (var (key, c) in entries)
        {
            if (string.Equals(c, control, StringComparison.Ordinal)) keys.Add(key);
        }
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="control"/>, taking it from any control that had it.</summary>
    public void Bind(string control, Key key)
    {
        if (string.IsNullOrWhiteSpace(control)) throw new ArgumentException("A binding needs a control name.", nameof(control));
        if (key == Key.None) throw new ArgumentException("Key.None cannot be bound.", nameof(key));
        NameControl(control);
        Unbind(key);
        entries.Add((key, control));
        Version++;
    }

    /// <summary>Frees the key; false if it was not bound.</summary>
    public bool Unbind(Key key)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key != key) continue;
            entries.RemoveAt(i);
            Version++;
            return true;
        }
        return false;
    }

    /// <summary>The key as a player reads it on a control: "1" for Digit1, "Esc" for Escape, else its name.</summary>
    public static string DisplayName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>Key names as in the file: the names of <see cref="Key"/> in any letter case, or a single digit.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 1 && text[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (text[0] - '0');
            return true;
        }
        // Enum parsing would take numbers as values; names start with a letter.
        if (text.Length == 0 || !char.IsAsciiLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None;
    }

    /// <summary>
    /// Reads "control = key [key …]" lines. A bad line (no "=", an unknown control, a word that is no key) is
    /// ignored: the first <see cref="BadLinesSaid"/> are said with their numbers, the rest as one count. A
    /// control of the defaults that no valid line names keeps its default keys (those no line took).
    /// </summary>
    public static KeyBindings Parse(string text, Log? log = null, string source = FileName)
    {
        var bindings = new KeyBindings();
        var named = new HashSet<string>(StringComparer.Ordinal);
        var badWords = new List<string>();
        int badLines = 0;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var fault = bindings.ReadLine(line, named, badWords, out var control);
            // Only the lines that are said cost a message: a file of junk reads as fast as a good one.
            if (fault != LineFault.None && ++badLines <= BadLinesSaid) log?.Warn($"{source} line {n + 1}: {Describe(fault, control, badWords)}; ignored.");
        }
        if (badLines > BadLinesSaid) log?.Warn($"{source}: {badLines - BadLinesSaid} more bad lines ignored ({badLines} in all).");
        foreach (var (control, key) in DefaultEntries)
        {
            if (named.Contains(control) || bindings.ControlOf(key) != null) continue;
            bindings.Bind(control, key);
            if (badLines > 0) log?.Info($"{source}: '{control}' keeps its default key {key}.");
        }
        return bindings;
    }

    private enum LineFault { None, Shape, UnknownControl, BadKeys }

    /// <summary>Binds the keys of one "control = key [key …]" line; <paramref name="named"/> gets the control when the line names it validly.</summary>
    private LineFault ReadLine(string line, HashSet<string> named, List<string> badWords, out string control)
    {
        int eq = line.IndexOf('=');
        control = eq > 0 ? line[..eq].Trim() : "";
        if (control.Length == 0 || control.Contains(' ')) return LineFault.Shape;
        if (!IsKnownControl(control)) return LineFault.UnknownControl;
        badWords.Clear();
        var keys = line[(eq + 1)..].Split(new[] { ' ', ',', '\t' }, StringSplitOptions.RemoveEmptyEntries);
        int bound = 0;
        foreach (var word in keys)
        {
            if (!TryParseKey(word, out var key))
            {
                badWords.Add(word);
                continue;
            }
            Bind(control, key);
            bound++;
        }
        // "control =" with no key at all leaves the control without a key on purpose.
        if (bound > 0 || keys.Length == 0)
        {
            NameControl(control);
            named.Add(control);
        }
        return badWords.Count > 0 ? LineFault.BadKeys : LineFault.None;
    }

    private static string Describe(LineFault fault, string control, List<string> badWords) => fault switch
    {
        LineFault.Shape => "expected \"control = key\"",
        LineFault.UnknownControl => $"'{control}' is not a control (controls: {string.Join(", ", KnownControls())})",
        _ => $"'{string.Join("', '", badWords)}' {(badWords.Count == 1 ? "is not a key name" : "are not key names")}",
    };

    /// <summary>Bad lines of a bindings file said one by one; the rest are counted in one line.</summary>
    public const int BadLinesSaid = 5;

    private static bool IsKnownControl(string control)
    {
        foreach (var (known, _) in DefaultEntries)
        {
            if (string.Equals(known, control, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static IEnumerable<string> KnownControls() => DefaultEntries.Select(e => e.Control).Distinct();

    public string Format()
    {
        var text = new StringBuilder();
        text.Append("# Keys that press the on-screen controls, one line per control: control = key [key ...]\n");
        text.Append("# A key belongs to one control: naming it for another control moves it there.\n");
        text.Append("# Key names: A to Z, Digit0 to Digit9, F1 to F12, Space, Enter, Escape, Tab, Backspace,\n");
        text.Append("# Up, Down, Left, Right, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, ...\n");
        var keys = new List<Key>();
        foreach (var control in controls)
        {
            keys.Clear();
            KeysOf(control, keys);
            text.Append(control).Append(" =");
            foreach (var key in keys) text.Append(' ').Append(key.ToString());
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads the bindings file of the data folder; when there is none, writes the defaults there for the
    /// player to edit. A file that cannot be read is left alone and the defaults apply, with a warning.
    /// </summary>
    public static KeyBindings LoadOrCreate(GameFiles files, Log log)
    {
        var path = Path.Combine(files.PersistentDataPath, FileName);
        if (files.Exists(FileName))
        {
            if (files.TryReadAllText(FileName, out var text)) return Parse(text, log, path);
            log.Warn($"Key bindings: {path} cannot be read; the default keys apply for this run.");
            return CreateDefault();
        }
        var defaults = CreateDefault();
        try
        {
            files.WriteAllText(FileName, defaults.Format());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Key bindings: {path} could not be written ({e.Message}); the default keys apply.");
        }
        return defaults;
    }

    private void NameControl(string control)
    {
        if (!controls.Contains(control)) controls.Add(control);
    }
}

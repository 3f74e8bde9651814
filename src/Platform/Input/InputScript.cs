using System.Globalization;
using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// Timed input read from a text file, one step per line: "SECONDS COMMAND ARGS". Positions are pixels
/// with the origin at the bottom left; "#" starts a comment line. Commands:
/// <c>mouse X Y</c>, <c>press X Y</c> (left button), <c>release</c>, <c>click X Y</c> (press, then release
/// one frame later), <c>touch ID X Y</c> (down, or move if down), <c>lift ID</c>, <c>keydown KEY</c>,
/// <c>keyup KEY</c>, <c>key KEY</c> (down, then up one frame later), <c>text WORDS…</c> (the rest of the line),
/// <c>focus on|off</c>, <c>size W H</c>; <c>move DX DY</c> (relative motion in counts, as a captured pointer
/// moves), <c>button left|right|middle down|up</c> (where the mouse is), <c>wheel STEPS</c>; the gamepad:
/// <c>pad on|off</c> (plug in or out), <c>padaxis AXIS VALUE</c>, <c>padbutton BUTTON down|up</c>.
/// Key names are those of <see cref="Key"/>, axis and button names those of <see cref="GamepadAxis"/> and
/// <see cref="GamepadButton"/> (any letter case).
/// </summary>
public sealed class InputScript
{
    private readonly List<(double Time, InputStep Step)> steps = new();

    public IReadOnlyList<(double Time, InputStep Step)> Steps => steps;

    /// <summary>Parses a script; a bad line throws a <see cref="FormatException"/> naming its line number.</summary>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            try
            {
                script.ParseLine(trimmed);
            }
            catch (FormatException e)
            {
                throw new FormatException($"Input script line {n + 1}: {e.Message} (\"{trimmed}\")");
            }
        }
        return script;
    }

    private void ParseLine(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2) throw new FormatException("expected a time and a command");
        var time = Number(words[0]);
        if (time < 0) throw new FormatException("the time is negative");
        var command = words[1];
        switch (command)
        {
            case "mouse":
                Expect(words, 4);
                Add(time, InputStep.MouseMove(Point(words, 2)));
                break;
            case "press":
                Expect(words, 4);
                Add(time, InputStep.MouseDown(Point(words, 2)));
                break;
            case "release":
                Expect(words, 2);
                Add(time, InputStep.MouseUp());
                break;
            case "click":
                Expect(words, 4);
                Add(time, InputStep.MouseDown(Point(words, 2)));
                Add(time, InputStep.MouseUp());
                break;
            case "touch":
                Expect(words, 5);
                Add(time, InputStep.TouchDown(Integer(words[2]), Point(words, 3)));
                break;
            case "lift":
                Expect(words, 3);
                Add(time, InputStep.TouchUp(Integer(words[2])));
                break;
            case "keydown":
                Expect(words, 3);
                Add(time, InputStep.KeyDown(KeyName(words[2])));
                break;
            case "keyup":
                Expect(words, 3);
                Add(time, InputStep.KeyUp(KeyName(words[2])));
                break;
            case "key":
                Expect(words, 3);
                Add(time, InputStep.KeyDown(KeyName(words[2])));
                Add(time, InputStep.KeyUp(KeyName(words[2])));
                break;
            case "text":
            {
                // Everything after the command word, blanks inside included.
                int start = line.IndexOf(" text", StringComparison.Ordinal) + 5;
                var typed = start < line.Length ? line[(start + 1)..] : "";
                if (typed.Length == 0) throw new FormatException("text needs something to type");
                Add(time, InputStep.Type(typed));
                break;
            }
            case "focus":
                Expect(words, 3);
                if (words[2] is not ("on" or "off")) throw new FormatException("focus takes on or off");
                Add(time, InputStep.Focus(OnOff(words[2])));
                break;
            case "size":
                Expect(words, 4);
                Add(time, InputStep.ScreenSize(Integer(words[2]), Integer(words[3])));
                break;
            case "move":
                Expect(words, 4);
                Add(time, InputStep.MouseMoveBy(Point(words, 2)));
                break;
            case "button":
            {
                Expect(words, 4);
                var button = Named<MouseButton>(words[2], "mouse button");
                Add(time, Down(words[3]) ? InputStep.MouseDownHere(button) : InputStep.MouseUp(button));
                break;
            }
            case "wheel":
                Expect(words, 3);
                Add(time, InputStep.Wheel((float)Number(words[2])));
                break;
            case "pad":
                Expect(words, 3);
                Add(time, InputStep.Gamepad(OnOff(words[2])));
                break;
            case "padaxis":
                Expect(words, 4);
                Add(time, InputStep.GamepadMove(Named<GamepadAxis>(words[2], "gamepad axis"), (float)Math.Clamp(Number(words[3]), -1, 1)));
                break;
            case "padbutton":
            {
                Expect(words, 4);
                var button = Named<GamepadButton>(words[2], "gamepad button");
                Add(time, Down(words[3]) ? InputStep.GamepadDown(button) : InputStep.GamepadUp(button));
                break;
            }
            default:
                throw new FormatException($"unknown command '{command}'");
        }
    }

    private static bool OnOff(string word) => word switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"expected on or off, not '{word}'"),
    };

    private static bool Down(string word) => word switch
    {
        "down" => true,
        "up" => false,
        _ => throw new FormatException($"expected down or up, not '{word}'"),
    };

    // Names only: enum parsing would take numbers as values.
    private static T Named<T>(string word, string what) where T : struct, Enum =>
        word.Length > 0 && char.IsAsciiLetter(word[0]) && Enum.TryParse<T>(word, ignoreCase: true, out var value)
            ? value
            : throw new FormatException($"'{word}' is not a {what}");

    private void Add(double time, InputStep step)
    {
        // Stable by time, so steps of one instant keep their order.
        int i = steps.Count;
        while (i > 0 && steps[i - 1].Time > time) i--;
        steps.Insert(i, (time, step));
    }

    private static void Expect(string[] words, int count)
    {
        if (words.Length != count) throw new FormatException($"'{words[1]}' takes {count - 2} argument(s)");
    }

    private static Vector2 Point(string[] words, int at) => new((float)Number(words[at]), (float)Number(words[at + 1]));

    private static double Number(string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : throw new FormatException($"'{word}' is not a number");

    private static int Integer(string word) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{word}' is not a whole number");

    private static Key KeyName(string word) =>
        KeyBindings.TryParseKey(word, out var key) ? key : throw new FormatException($"'{word}' is not a key name");
}

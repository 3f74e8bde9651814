using System.Globalization;
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Reads the plain value kinds of scene data: numbers, booleans, texts, enum names, vectors,
/// rotations as Euler degrees and colours. Each reader returns false when the node is not of its kind.
/// </summary>
internal static class ScalarReader
{
    public static bool IsPlain(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string) || type.IsEnum
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);

    public static bool TryRead(YamlNode node, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (node is not YamlScalarNode s) return false;
            // "~" or null is no text at all; an empty value is the empty text.
            value = YamlNodes.IsNull(s) && !string.IsNullOrEmpty(s.Value) ? null : s.Value ?? "";
            return true;
        }
        if (type == typeof(float)) return Box(TryFloat(node, out var f), f, out value);
        if (type == typeof(int)) return Box(TryInt(node, out var i), i, out value);
        if (type == typeof(bool)) return Box(TryBool(node, out var b), b, out value);
        if (type.IsEnum) return TryEnum(node, type, out value);
        if (type == typeof(Vector2)) return Box(TryFloats(node, 2, 2, out var v2), v2 == null ? default : new Vector2(v2[0], v2[1]), out value);
        if (type == typeof(Vector3)) return Box(TryFloats(node, 3, 3, out var v3), v3 == null ? default : new Vector3(v3[0], v3[1], v3[2]), out value);
        if (type == typeof(Vector4)) return Box(TryFloats(node, 4, 4, out var v4), v4 == null ? default : new Vector4(v4[0], v4[1], v4[2], v4[3]), out value);
        if (type == typeof(Quaternion))
            return Box(TryFloats(node, 3, 3, out var e), e == null ? default : EulerMath.FromEulerDegrees(new Vector3(e[0], e[1], e[2])), out value);
        if (type == typeof(Color)) return Box(TryColor(node, out var c), c, out value);
        return false;
    }

    private static bool Box<T>(bool ok, T read, out object? value)
    {
        value = ok ? read : null;
        return ok;
    }

    public static bool TryFloat(YamlNode node, out float value)
    {
        value = 0;
        if (node is not YamlScalarNode { Value: { } text }) return false;
        switch (text)
        {
            case ".inf" or "+.inf" or ".Inf" or "+.Inf":
                value = float.PositiveInfinity;
                return true;
            case "-.inf" or "-.Inf":
                value = float.NegativeInfinity;
                return true;
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    public static bool TryInt(YamlNode node, out int value)
    {
        value = 0;
        return node is YamlScalarNode { Value: { } text } && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryBool(YamlNode node, out bool value)
    {
        value = false;
        switch ((node as YamlScalarNode)?.Value)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                return true;
            default:
                return false;
        }
    }

    private static bool TryEnum(YamlNode node, Type type, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode { Value: { Length: > 0 } text }) return false;
        // Names only: a number would silently pick whatever member has that value today.
        var names = Enum.GetNames(type);
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (Array.IndexOf(names, part) < 0) return false;
        }
        value = Enum.Parse(type, text, ignoreCase: false);
        return true;
    }

    /// <summary>A flow or block list of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static bool TryFloats(YamlNode node, int min, int max, out float[]? values)
    {
        values = null;
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return false;
        var read = new float[seq.Children.Count];
        for (int i = 0; i < read.Length; i++)
        {
            if (!TryFloat(seq.Children[i], out read[i])) return false;
        }
        values = read;
        return true;
    }

    public static bool TryColor(YamlNode node, out Color color)
    {
        color = default;
        if (node is YamlScalarNode { Value: { } hex }) return Color.TryParseHex(hex, out color);
        if (!TryFloats(node, 3, 4, out var c)) return false;
        color = new Color(c![0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        return true;
    }

    /// <summary>What a fault says a field of this plain kind expects.</summary>
    public static string Expected(Type type)
    {
        if (type == typeof(float)) return "a number";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "a Vector2 as [x, y]";
        if (type == typeof(Vector3)) return "a Vector3 as [x, y, z]";
        if (type == typeof(Vector4)) return "a Vector4 as [x, y, z, w]";
        if (type == typeof(Quaternion)) return "a rotation as Euler degrees [x, y, z]";
        if (type == typeof(Color)) return "a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1";
        return type.Name;
    }
}

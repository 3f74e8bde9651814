/*
 * Turns YAML nodes into typed values and reports a mismatch only through the returned bool,
 * leaving the caller to record the fault. TryRead picks a reader by target type and boxes its
 * result. Vectors, rotations and list colours all pass through TryFloats to TryFloat, so one set
 * of number rules covers them. Numbers parse with the invariant culture, which keeps a file's
 * meaning the same on every machine. No state is kept between calls, and an out value counts only
 * after a true return.
 */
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
    /// <summary>
    /// Must list the same types TryRead has a branch for: one added only here would fail on every
    /// node.
    /// </summary>
    public static bool IsPlain(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string) || type.IsEnum
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);

    /// <summary>
    /// A true return can still carry a null value, but only for text written as "~" or null.
    /// </summary>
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
        // One buffer serves the branches below, since only one of them runs. Arguments evaluate
        // left to right, so TryFloats has filled it before the vector is constructed; on failure
        // that vector is built anyway and Box drops it.
        Span<float> v = stackalloc float[4];
        if (type == typeof(Vector2)) return Box(TryFloats(node, 2, 2, v, out _), new Vector2(v[0], v[1]), out value);
        if (type == typeof(Vector3)) return Box(TryFloats(node, 3, 3, v, out _), new Vector3(v[0], v[1], v[2]), out value);
        if (type == typeof(Vector4)) return Box(TryFloats(node, 4, 4, v, out _), new Vector4(v[0], v[1], v[2], v[3]), out value);
        if (type == typeof(Quaternion))
            return Box(TryFloats(node, 3, 3, v, out _), EulerMath.FromEulerDegrees(new Vector3(v[0], v[1], v[2])), out value);
        if (type == typeof(Color)) return Box(TryColor(node, out var c), c, out value);
        return false;
    }

    private static bool Box<T>(bool ok, T read, out object? value)
    {
        // A failed read yields null, not a boxed default such as 0.
        value = ok ? read : null;
        return ok;
    }

    /// <summary>
    /// Infinity is accepted only in the spellings listed here. The IsFinite test turns away NaN,
    /// "Infinity" and numbers too large for a float, although value may then hold the non-finite
    /// result.
    /// </summary>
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
        // Only digits with an optional leading sign pass: "-3" reads, while "3.0", "1e3", " 3" and
        // anything beyond the int range return false.
        value = 0;
        return node is YamlScalarNode { Value: { } text } && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryBool(YamlNode node, out bool value)
    {
        value = false;
        // Quoting is not looked at, so a quoted "true" reads as well; "yes", "on" and 1 do not.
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
        // Each comma-separated part must match a member name exactly, including case. "A, B"
        // passes when both exist and Enum.Parse then combines their bits; "A," fails on its empty
        // last part. Checking first also keeps Enum.Parse from throwing on an unknown name.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (Array.IndexOf(names, part) < 0) return false;
        }
        value = Enum.Parse(type, text, ignoreCase: false);
        return true;
    }

    /// <summary>A flow or block list of <paramref name="min"/> to <paramref name="max"/> numbers, read into <paramref name="values"/> (room for <paramref name="max"/>).</summary>
    public static bool TryFloats(YamlNode node, int min, int max, Span<float> values, out int count)
    {
        count = 0;
        // The length is checked before anything is written, so a long list cannot run past the
        // span.
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return false;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // A bad element stops the read with count still 0, but the elements before it are
            // already in values.
            if (!TryFloat(seq.Children[i], out values[i])) return false;
        }
        count = seq.Children.Count;
        return true;
    }

    public static bool TryColor(YamlNode node, out Color color)
    {
        color = default;
        // A scalar is only ever tried as hex; the list form is for sequences.
        if (node is YamlScalarNode { Value: { } hex }) return Color.TryParseHex(hex, out color);
        Span<float> c = stackalloc float[4];
        if (!TryFloats(node, 3, 4, c, out int count)) return false;
        // Three numbers give an opaque colour: [1, 0, 0] becomes red with alpha 1.
        color = new Color(c[0], c[1], c[2], count == 4 ? c[3] : 1f);
        return true;
    }

    /// <summary>What a fault says a field of this plain kind expects.</summary>
    public static string Expected(Type type)
    {
        if (type == typeof(float)) return "a number";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        // Lists the same names TryEnum compares against, so the message shows the accepted
        // spellings.
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "a Vector2 as [x, y]";
        if (type == typeof(Vector3)) return "a Vector3 as [x, y, z]";
        if (type == typeof(Vector4)) return "a Vector4 as [x, y, z, w]";
        if (type == typeof(Quaternion)) return "a rotation as Euler degrees [x, y, z]";
        if (type == typeof(Color)) return "a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1";
        return type.Name;
    }
}

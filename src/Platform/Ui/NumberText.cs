using System.Collections.Concurrent;
using System.Globalization;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Text of the counters shown on labels. Labels are rewritten every frame, so each distinct value is
/// converted once and its text kept; the cache is keyed by the float's bits so that −0 and 0 keep the
/// texts the plain conversion gives them.
/// </summary>
public sealed class NumberText
{
    // Counters take few distinct values in a run; past this many the cache starts afresh.
    private const int Capacity = 4096;

    /// <summary>The default text: whole numbers without decimals (3000, −10), others with the digits they need.</summary>
    public static readonly NumberText Default = new(null);

    /// <summary>At least two digits, zero-filled, no decimals: 5 → "05", −1 → "-01".</summary>
    public static readonly NumberText TwoDigits = new("00");

    private readonly string? format;
    private readonly ConcurrentDictionary<int, string> cache = new();

    private NumberText(string? format) => this.format = format;

    public string Of(float value)
    {
        var key = BitConverter.SingleToInt32Bits(value);
        if (cache.TryGetValue(key, out var text)) return text;
        if (cache.Count >= Capacity) cache.Clear();
        text = value.ToString(format, CultureInfo.InvariantCulture);
        cache[key] = text;
        return text;
    }
}

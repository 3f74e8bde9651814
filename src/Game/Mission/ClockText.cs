using System.Globalization;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The countdown's texts, plain numbers without leading zeros ("1:5", "0:60"). A countdown shows each value
/// once, so caching on first use would still allocate every second: the texts of a countdown's minutes are
/// made up front, when it starts.
/// </summary>
internal static class ClockText
{
    private const int SecondsShown = 61;

    private static string[][] rows = [];

    /// <summary>Makes the texts of every minute up to <paramref name="minutes"/>.</summary>
    public static void Prepare(int minutes)
    {
        if (minutes < rows.Length) return;
        var grown = new string[minutes + 1][];
        Array.Copy(rows, grown, rows.Length);
        for (int m = rows.Length; m <= minutes; m++)
        {
            var row = new string[SecondsShown];
            for (int s = 0; s < SecondsShown; s++) row[s] = Build(m, s);
            grown[m] = row;
        }
        rows = grown;
    }

    public static string Of(int minutes, int sec) =>
        (uint)minutes < (uint)rows.Length && (uint)sec < SecondsShown ? rows[minutes][sec] : Build(minutes, sec);

    private static string Build(int minutes, int sec) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + sec.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The countdown's texts, plain numbers without leading zeros ("1:5", "0:60"). A countdown shows each value
/// once, so caching on first use would still allocate every second: the texts of a minute are made together,
/// all 61 at once. The minutes up to <see cref="PreparedMinutes"/> are made when a countdown starts; a longer
/// countdown gets the row of the minute it shows when it reaches it (one row a minute), kept among a few
/// recent rows, so memory stays bounded whatever the minutes.
/// </summary>
internal static class ClockText
{
    /// <summary>Minutes whose texts stay made once asked for (0 to this).</summary>
    public const int PreparedMinutes = 99;

    private const int SecondsShown = 61;
    private const int RecentRows = 4;

    private static string[][] rows = [];
    // Each slot is replaced whole, so a reader never pairs one minute with another's texts.
    private static readonly MinuteRow?[] recent = new MinuteRow?[RecentRows];
    private static int nextRecent;

    private sealed record MinuteRow(int Minute, string[] Texts);

    /// <summary>Makes the texts a countdown from <paramref name="minutes"/> shows first and those of the low minutes.</summary>
    public static void Prepare(int minutes)
    {
        if (minutes < 0) return;
        int low = Math.Min(minutes, PreparedMinutes);
        if (low >= rows.Length)
        {
            var grown = new string[low + 1][];
            Array.Copy(rows, grown, rows.Length);
            for (int m = rows.Length; m <= low; m++) grown[m] = Row(m);
            rows = grown;
        }
        if (minutes > PreparedMinutes) RecentRow(minutes);
    }

    public static string Of(int minutes, int sec)
    {
        if ((uint)sec >= SecondsShown || minutes < 0) return Build(minutes, sec);
        if (minutes < rows.Length) return rows[minutes][sec];
        return minutes > PreparedMinutes ? RecentRow(minutes)[sec] : Build(minutes, sec);
    }

    private static string[] RecentRow(int minutes)
    {
        foreach (var slot in recent)
        {
            if (slot != null && slot.Minute == minutes) return slot.Texts;
        }
        var row = Row(minutes);
        recent[nextRecent] = new MinuteRow(minutes, row);
        nextRecent = (nextRecent + 1) % RecentRows;
        return row;
    }

    private static string[] Row(int minutes)
    {
        var row = new string[SecondsShown];
        for (int s = 0; s < SecondsShown; s++) row[s] = Build(minutes, s);
        return row;
    }

    private static string Build(int minutes, int sec) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + sec.ToString(CultureInfo.InvariantCulture);
}

using OutpostStrike.Platform.Scheduling;

namespace OutpostStrike.Game.Mission;

/// <summary>The counting rule the mission countdown and the silent countdown share: one step per game-clock second.</summary>
internal static class Countdown
{
    /// <summary>The wait before each step; time scale 0 holds it. A wait is immutable, so one serves every countdown.</summary>
    public static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>
    /// One second off. The minute boundary shows as 60 seconds of the lower minute, so a whole minute with
    /// 0 seconds is never shown once counting has begun.
    /// </summary>
    public static void CountOneSecond(ref int minutes, ref int sec)
    {
        if (sec > 0) sec--;
        if (sec == 0 && minutes != 0)
        {
            minutes--;
            sec = 60;
        }
    }

    public static bool IsOver(int minutes, int sec) => sec == 0 && minutes == 0;
}

using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Advertising;

/// <summary>
/// The desktop advertisement on screen: a full-screen panel of the UI with a countdown on the real-time
/// clock (a paused game does not hold it). Watched to the end it reports the reward and then the close; the
/// close control (<see cref="Close"/>) reports only the close. Either way the overlay removes itself and the
/// game's sound comes back; while it shows, the sound is ducked at the output. A scene change that takes the
/// overlay with it counts as an early close.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Shows the seconds left.</summary>
    public Label Countdown = null!;

    /// <summary>The countdown's text; {0} is the whole seconds left.</summary>
    public string CountdownFormat = "Reward in {0}";

    private IRewardedAdEvents? events;
    private Action? ended;
    private double endsAt;
    private string[] texts = [];

    /// <summary>Real seconds left of the countdown.</summary>
    public float SecondsLeft => events == null ? 0f : (float)Math.Max(0, endsAt - Engine.Clock.RealTimePrecise);

    internal void Begin(IRewardedAdEvents events, float seconds, float duckedVolume, Action ended)
    {
        this.events = events;
        this.ended = ended;
        endsAt = Engine.Clock.RealTimePrecise + seconds;
        int whole = (int)Math.Ceiling(seconds);
        texts = new string[whole + 1];
        for (int i = 0; i <= whole; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountdownFormat, i);
        Engine.Audio.Ducking = duckedVolume;
        ShowSecondsLeft();
    }

    protected override void Update()
    {
        if (events == null) return;
        if (Engine.Clock.RealTimePrecise >= endsAt) Finish(watched: true, destroying: false);
        else ShowSecondsLeft();
    }

    /// <summary>The close control: ends the advertisement before its reward.</summary>
    public void Close() => Finish(watched: false, destroying: false);

    protected override void OnDestroy() => Finish(watched: false, destroying: true);

    private void ShowSecondsLeft()
    {
        int left = (int)Math.Ceiling(SecondsLeft);
        Countdown.Text = texts[Math.Clamp(left, 0, texts.Length - 1)];
    }

    private void Finish(bool watched, bool destroying)
    {
        var reported = events;
        if (reported == null) return;
        events = null;
        Engine.Audio.Ducking = 1f;
        ended?.Invoke();
        if (watched) reported.EarnedReward(DesktopAdvertising.RewardType, DesktopAdvertising.RewardAmount);
        reported.Closed();
        if (!destroying) Engine.Destroy(Root(SceneObject));
    }

    private static SceneObject Root(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.SceneObject;
    }
}

using System.Collections;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Scheduling;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The mission countdown: minutes and seconds on a HUD label, one second per game-clock second, and at
/// zero the time-up view. It never touches the time scale.
/// </summary>
public sealed class timer : Script
{
    public Label timeText = null!;
    /// <summary>Remaining whole minutes.</summary>
    public int minutes;
    /// <summary>Remaining seconds within the minute; 60 right after a minute boundary.</summary>
    public int sec;
    /// <summary>The game-over view.</summary>
    public SceneObject Gameover = null!;
    public SceneObject gulle = null!;
    public SceneObject chroshair = null!;
    /// <summary>The HUD element with the health and the clock.</summary>
    public SceneObject canvesaat = null!;
    public SceneObject silahpanel = null!;
    public SceneObject silah2panel = null!;
    public SceneObject bicakpanel = null!;
    /// <summary>The player's first-person rig, switched off at time-up.</summary>
    public SceneObject fpsadam = null!;
    /// <summary>The camera that shows the level after the end.</summary>
    public SceneObject deadcamera = null!;
    /// <summary>The in-level settings control.</summary>
    public SceneObject ayarlar = null!;
    /// <summary>The time-up message.</summary>
    public SceneObject timeup = null!;
    /// <summary>The remaining on-screen controls.</summary>
    public SceneObject canvasdakilar = null!;

    private EndView timeUp = null!;
    private Routine? counting;

    protected override void Start()
    {
        timeUp = new EndView()
            .Hide(nameof(fpsadam), () => fpsadam)
            .Show(nameof(deadcamera), () => deadcamera)
            .Show(nameof(Gameover), () => Gameover)
            .Show(nameof(timeup), () => timeup)
            .Hide(nameof(gulle), () => gulle)
            .Hide(nameof(chroshair), () => chroshair)
            .Hide(nameof(canvesaat), () => canvesaat)
            .Hide(nameof(silahpanel), () => silahpanel)
            .Hide(nameof(silah2panel), () => silah2panel)
            .Hide(nameof(bicakpanel), () => bicakpanel)
            .Hide(nameof(ayarlar), () => ayarlar)
            .Hide(nameof(canvasdakilar), () => canvasdakilar);
        ClockText.Prepare(minutes);
        ShowTime();
        counting = StartCoroutine(second());
    }

    protected override void Update()
    {
        if (!Countdown.IsOver(minutes, sec)) return;
        timeUp.Apply();
        counting?.Stop();
    }

    private IEnumerator second()
    {
        while (true)
        {
            yield return Countdown.OneSecond;
            Countdown.CountOneSecond(ref minutes, ref sec);
            ShowTime();
        }
    }

    private void ShowTime() => timeText.Text = ClockText.Of(minutes, sec);
}

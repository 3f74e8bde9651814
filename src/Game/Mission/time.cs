using System.Collections;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// A silent countdown with the mission countdown's rule; at zero it loads the menu scene. It counts from the
/// first time its object is active, so a level can return to the menu a set time after a view is shown.
/// </summary>
public sealed class time : Script
{
    /// <summary>The front end's scene, loaded by name.</summary>
    internal const string MenuScene = "Menu";

    /// <summary>Remaining whole minutes.</summary>
    public int minutes;
    /// <summary>Remaining seconds within the minute; 60 right after a minute boundary.</summary>
    public int sec;

    protected override void Start() => StartCoroutine(nameof(second));

    protected override void Update()
    {
        if (Countdown.IsOver(minutes, sec)) Scenes.LoadScene(MenuScene);
    }

    private IEnumerator second()
    {
        while (true)
        {
            yield return Countdown.OneSecond;
            Countdown.CountOneSecond(ref minutes, ref sec);
        }
    }
}

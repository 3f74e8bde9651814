using System.Collections;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The start countdown: the level starts frozen (time scale 0) for 10 seconds of real time, with the
/// settings control and the map hidden; frames still run, so the in-level shop can be used meanwhile.
/// </summary>
public sealed class DelayedStartScript : Script
{
    private const float FreezeSeconds = 10f;

    /// <summary>What the player sees during the freeze; hidden when it ends.</summary>
    public SceneObject countDown = null!;
    /// <summary>The in-level settings control.</summary>
    public SceneObject ayarlar = null!;
    public SceneObject map = null!;
    /// <summary>Hidden when the freeze ends; the levels give it the shop's button, so weapons are bought while the game stands still.</summary>
    public SceneObject shop = null!;

    protected override void Start() => StartCoroutine(nameof(StartDelay));

    private IEnumerator StartDelay()
    {
        Clock.TimeScale = 0f;
        ayarlar.SetActive(false);
        map.SetActive(false);
        float end = Clock.RealTime + FreezeSeconds;
        // A frame wait is never held by the time scale, unlike a wait in seconds.
        while (Clock.RealTime < end) yield return null;
        countDown.SetActive(false);
        Clock.TimeScale = 1f;
        ayarlar.SetActive(true);
        map.SetActive(true);
        shop.SetActive(false);
    }
}

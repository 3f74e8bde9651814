/*
 * Checks how an AudioSource keeps track of playback when no audio device is plugged in. Clips are
 * silent arrays whose length alone matters; the tests start them, advance real time to just before
 * or after a computed end, and read IsPlaying, Time and PlayingClip. Two tests also count log
 * lines, and the last one measures memory. A fresh headless game per test keeps the log counts
 * independent.
 */
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A clip of silence of the given length.</summary>
    private static SoundClip Clip(string name, double seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    private AudioSource Source(string name = "Gun") => game.Add<AudioSource>(name);

    [Fact]
    public void TheSilentOutputKeepsASoundPlayingForTheClipsLengthAndNoLonger()
    {
        var source = Source();
        source.Clip = Clip("shot", 0.5);
        source.Play();

        // 0.45 seconds lies inside the 0.5 second clip, and the further 0.1 brings the total to
        // 0.55, just past its end. The finished source reports no playing clip and a time of 0
        // rather than the clip's length.
        game.AdvanceReal(0.45f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.Time, 2);
        Assert.Same(source.Clip, source.PlayingClip);

        game.AdvanceReal(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Null(source.PlayingClip);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlaybackRunsOnRealTimeSoAPausedGameStillHearsItsSoundsEnd()
    {
        var source = Source();
        source.PlayOneShot(Clip("click", 0.2));
        // A time scale of 0 halts game time, so only real time can carry the 0.2 second clip to
        // its end.
        game.Clock.TimeScale = 0f;
        game.AdvanceReal(0.25f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ANewSoundReplacesTheOnePlaying()
    {
        var source = Source();
        var shot = Clip("shot", 1);
        var empty = Clip("empty", 0.3);
        source.Clip = shot;
        source.Play();
        game.AdvanceReal(0.5f);

        source.PlayOneShot(empty);

        Assert.Same(empty, source.PlayingClip);
        Assert.Same(shot, source.Clip);
        Assert.Equal(0f, source.Time);
        // 0.5 plus 0.35 seconds is still inside the one second shot, so silence here proves that
        // the shorter clip took over the timing. The one shot leaves the Clip property as it was.
        game.AdvanceReal(0.35f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayAgainRestartsTheClip()
    {
        var source = Source();
        source.Clip = Clip("shot", 1);
        source.Play();
        game.AdvanceReal(0.5f);
        source.Play();
        // Without a restart the total of 1.1 seconds would have passed the end of the one second
        // clip.
        game.AdvanceReal(0.6f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.6f, source.Time, 2);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndItsTimeWraps()
    {
        var source = Source("Music");
        source.Clip = Clip("loop", 1);
        source.Loop = true;
        source.Play();
        game.AdvanceReal(3.25f);

        Assert.True(source.IsPlaying);
        // 3.25 seconds into a one second loop is three full rounds and 0.25 of the fourth.
        Assert.Equal(0.25f, source.Time, 2);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AOneShotNeverLoops()
    {
        var source = Source();
        // Loop governs Play alone; PlayOneShot ignores it.
        source.Loop = true;
        source.PlayOneShot(Clip("shot", 0.2));
        game.AdvanceReal(0.3f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsItsSoundAndAnInactiveSourcePlaysNothing()
    {
        var source = Source();
        source.Clip = Clip("reload", 2);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // The second call must stay out of the log: the count below expects one line for two
        // refused plays.
        source.Play();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, game.LogLines.Count("is not active; 'reload' does not play"));
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheSourceBecomesActive()
    {
        // The object is built by hand so that PlayOnAwake and the clip are set before it joins the
        // engine, which is the moment that starts the sound.
        var obj = new Scene.SceneObject("Menu music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("loop", 1);
        source.Loop = true;
        source.PlayOnAwake = true;
        game.Engine.Add(obj);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void TheLogSaysOnceThatSoundIsOff()
    {
        var a = Source("A");
        var b = Source("B");
        a.PlayOneShot(Clip("one", 0.1));
        b.PlayOneShot(Clip("two", 0.1));
        game.RunFrames(10);

        Assert.Equal(1, game.LogLines.Count("Sound is off"));
    }

    [Fact]
    public void SyncingSourcesAllocatesNothing()
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < 8; i++)
        {
            var s = game.Add<AudioSource>("S" + i);
            s.Clip = Clip("c", 0.5);
            s.Loop = i % 2 == 0;
            sources.Add(s);
        }
        var audio = game.Engine.Audio;
        foreach (var s in sources) s.Play();
        // The first sync runs before the measurement, so the cost of starting the voices is not
        // counted.
        audio.EndFrame();

        int step = 0;
        SteadyAllocation.AssertNone(500, () =>
        {
            // Eight sources against ten volume steps never line up: source 0 gets 0, 0.8, 0.6,
            // 0.4, 0.2 and then 0 again, so each visit brings a changed volume to sync.
            sources[step % 8].Volume = (step % 10) / 10f;
            audio.EndFrame();
            step++;
        });
    }
}

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// The game clock (scaled, frozen by time scale 0), the real-time clock (unscaled, from app start)
/// and the frame delta. Inside a physics tick the game clock reads the fixed-step time.
/// </summary>
public sealed class Clock
{
    /// <summary>Largest real frame delta the game clock takes in one frame; a long stall becomes a slow frame, not a jump.</summary>
    public const double MaxFrameDelta = 1.0 / 3.0;
    public const float FixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    internal double GameTime;
    internal double FixedTime;
    internal double Real;
    internal bool InFixedStep;

    /// <summary>Game-clock seconds since the app started, frozen while the time scale is 0.</summary>
    public float Time => (float)(InFixedStep ? FixedTime : GameTime);

    /// <summary>The game clock at double precision, for the scheduler and long sessions.</summary>
    public double TimePrecise => InFixedStep ? FixedTime : GameTime;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics tick).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledDelta;

    /// <summary>Real seconds of this frame after the clamp, not scaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    internal float ScaledDelta { get; set; }

    /// <summary>Real seconds since the app started, unscaled and unclamped.</summary>
    public float RealTime => (float)Real;

    public double RealTimePrecise => Real;

    public long FrameCount { get; internal set; }

    /// <summary>Physics ticks run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Global time scale; 0 freezes the game clock. It survives scene changes.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            timeScale = value;
        }
    }
}

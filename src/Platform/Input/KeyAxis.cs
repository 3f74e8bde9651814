namespace OutpostStrike.Platform.Input;

/// <summary>
/// A keyboard axis smoothed the classic way: it moves toward the pressed direction at
/// <see cref="Sensitivity"/> units a second, falls back to 0 at <see cref="Gravity"/>, and snaps to 0 first
/// when the opposite direction is pressed. Real (unscaled) time, so a paused game still lets it settle.
/// </summary>
internal sealed class KeyAxis
{
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;

    private readonly Key positive;
    private readonly Key positiveAlt;
    private readonly Key negative;
    private readonly Key negativeAlt;

    public KeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        this.positive = positive;
        this.positiveAlt = positiveAlt;
        this.negative = negative;
        this.negativeAlt = negativeAlt;
    }

    public float Value { get; private set; }

    /// <summary>−1, 0 or 1: the keys as they are held, without smoothing.</summary>
    public float Raw { get; private set; }

    public void Update(InputState keys, float realDelta)
    {
        float target = 0f;
        if (keys.GetKey(positive) || keys.GetKey(positiveAlt)) target += 1f;
        if (keys.GetKey(negative) || keys.GetKey(negativeAlt)) target -= 1f;
        Raw = target;
        if (target != 0f)
        {
            if (Value != 0f && MathF.Sign(Value) != MathF.Sign(target)) Value = 0f;
            Value = MoveTowards(Value, target, Sensitivity * realDelta);
        }
        else
        {
            Value = MoveTowards(Value, 0f, Gravity * realDelta);
        }
    }

    public void Reset()
    {
        Value = 0f;
        Raw = 0f;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}

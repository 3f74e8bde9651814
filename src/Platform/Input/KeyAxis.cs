namespace OutpostStrike.Platform.Input;

/// <summary>
/// A keyboard axis smoothed the classic way: it moves toward the pressed direction at
/// <see cref="Sensitivity"/> units a second, falls back to 0 at <see cref="Gravity"/>, and snaps to 0 first
/// when the opposite direction is pressed. Real (unscaled) time, so a paused game still lets it settle.
/// Its keys are those bound to its two walk directions (see <see cref="KeyBindings"/>), so rebinding them
/// takes effect in the next frame.
/// </summary>
internal sealed class KeyAxis
{
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;

    private readonly string positive;
    private readonly string negative;
    private readonly List<Key> positiveKeys = new();
    private readonly List<Key> negativeKeys = new();
    private KeyBindings? keysOf;
    private int keysVersion = -1;

    public KeyAxis(string positive, string negative)
    {
        this.positive = positive;
        this.negative = negative;
    }

    public float Value { get; private set; }

    /// <summary>−1, 0 or 1: the keys as they are held, without smoothing.</summary>
    public float Raw { get; private set; }

    /// <param name="bindings">Null when no key is held at all (the bindings need not be read then).</param>
    public void Update(InputState keys, KeyBindings? bindings, float realDelta)
    {
        float target = 0f;
        if (bindings != null)
        {
            if (bindings != keysOf || bindings.Version != keysVersion)
            {
                keysOf = bindings;
                keysVersion = bindings.Version;
                positiveKeys.Clear();
                negativeKeys.Clear();
                bindings.KeysOf(positive, positiveKeys);
                bindings.KeysOf(negative, negativeKeys);
            }
            if (AnyHeld(keys, positiveKeys)) target += 1f;
            if (AnyHeld(keys, negativeKeys)) target -= 1f;
        }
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

    private static bool AnyHeld(InputState keys, List<Key> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (keys.GetKey(list[i])) return true;
        }
        return false;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}

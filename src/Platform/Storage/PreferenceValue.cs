namespace OutpostStrike.Platform.Storage;

/// <summary>One stored value with its type; a struct so reads and writes of numbers never box.</summary>
internal readonly struct PreferenceValue
{
    private readonly int number;
    private readonly float real;
    private readonly string? text;

    private PreferenceValue(PreferenceKind kind, int number, float real, string? text)
    {
        Kind = kind;
        this.number = number;
        this.real = real;
        this.text = text;
    }

    public PreferenceKind Kind { get; }
    public int Int => number;
    public float Float => real;
    public string String => text ?? "";

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Same type and value. Floats compare by their bits: NaN again is no change, 0 and -0 differ.</summary>
    public bool Same(PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => number == other.number,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(real) == BitConverter.SingleToInt32Bits(other.real),
            _ => string.Equals(text, other.text, StringComparison.Ordinal),
        };
}

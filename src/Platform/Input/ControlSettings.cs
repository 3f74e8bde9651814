using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// The player's look and gamepad settings, kept by the platform in controls.json in the data folder (not in
/// the game's preferences): look sensitivity for mouse, touch and gamepad alike, vertical inversion, the
/// main camera's base field of view (0: the scene's own) and the gamepad's dead zone and turning speed. A
/// change takes effect at once and reaches the file through the atomic writer at the end of the frame, at
/// most twice a real second (a dragged slider changes it every frame) and at shutdown; a file that cannot
/// be read is set aside and the defaults apply. At the defaults every look behaves as it did before.
/// </summary>
public sealed class ControlSettings
{
    public const string FileName = "controls.json";
    public const float DefaultSensitivity = 1f;
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultDeadZone = 0.2f;
    public const float MaxDeadZone = 0.9f;
    /// <summary>Degrees a second at full deflection of the right stick, before the sensitivity.</summary>
    public const float DefaultGamepadLookSpeed = 180f;
    /// <summary>Real seconds between two writes of the file.</summary>
    public const double WriteInterval = 0.5;

    private readonly GameFiles? files;
    private readonly Log log;
    private readonly ControlsRecord record;
    private bool dirty;
    private double lastWrite = double.NegativeInfinity;

    /// <param name="files">Null keeps nothing between runs.</param>
    public ControlSettings(GameFiles? files, Log log)
    {
        this.files = files;
        this.log = log;
        record = Load() ?? new ControlsRecord();
        record.LookSensitivity = Sensitivity(record.LookSensitivity);
        record.FieldOfView = Angle(record.FieldOfView);
        record.GamepadDeadZone = DeadZone(record.GamepadDeadZone);
        record.GamepadLookSpeed = Speed(record.GamepadLookSpeed);
    }

    /// <summary>Counts the changes, so what applies a setting can tell when to apply it again.</summary>
    public int Version { get; private set; }

    public float LookSensitivity => record.LookSensitivity;

    public bool InvertLook => record.InvertLook;

    /// <summary>The main camera's base field of view in degrees; 0 leaves the scene's.</summary>
    public float FieldOfView => record.FieldOfView;

    public float GamepadDeadZone => record.GamepadDeadZone;

    public float GamepadLookSpeed => record.GamepadLookSpeed;

    /// <summary>What a look amount (x turns, y tilts) is multiplied by: the sensitivity, with y negated when inverted.</summary>
    public Vector2 LookScale => new(record.LookSensitivity, record.InvertLook ? -record.LookSensitivity : record.LookSensitivity);

    /// <summary>Sets the sensitivity, kept within 0.1..5.</summary>
    public void SetLookSensitivity(float value) => Set(ref record.LookSensitivity, Sensitivity(value));

    public void SetInvertLook(bool value)
    {
        if (record.InvertLook == value) return;
        record.InvertLook = value;
        Changed();
    }

    /// <summary>Sets the base field of view, kept within 60..100; 0 gives the scene's back.</summary>
    public void SetFieldOfView(float degrees) => Set(ref record.FieldOfView, Angle(degrees));

    public void SetGamepadDeadZone(float value) => Set(ref record.GamepadDeadZone, DeadZone(value));

    public void SetGamepadLookSpeed(float value) => Set(ref record.GamepadLookSpeed, Speed(value));

    /// <summary>Writes a pending change when the last write is long enough ago (the engine calls it at the end of each frame).</summary>
    public void FlushIfDue(double realTime)
    {
        if (!dirty || realTime - lastWrite < WriteInterval) return;
        lastWrite = realTime;
        Flush();
    }

    /// <summary>Writes a pending change now.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (files == null) return;
        try
        {
            files.WriteAllText(FileName, JsonRecord.Serialize(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Control settings could not be saved: {e.Message}");
        }
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        dirty = true;
    }

    private static float Sensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : DefaultSensitivity;

    private static float Angle(float v) => !float.IsFinite(v) || v <= 0f ? 0f : Math.Clamp(v, MinFieldOfView, MaxFieldOfView);

    private static float DeadZone(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, MaxDeadZone) : DefaultDeadZone;

    private static float Speed(float v) => float.IsFinite(v) && v > 0f ? v : DefaultGamepadLookSpeed;

    private ControlsRecord? Load()
    {
        if (files == null || !files.TryReadAllText(FileName, out var text)) return null;
        var loaded = JsonRecord.Deserialize<ControlsRecord>(text);
        if (loaded != null) return loaded;
        log.Warn($"Control settings in '{FileName}' could not be read; the defaults apply.");
        CorruptFile.SetAside(Path.Combine(files.PersistentDataPath, FileName), copy: false, log);
        return null;
    }
}

using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// The player's look and gamepad settings, kept by the platform in controls.json in the data folder (not in
/// the game's preferences): look sensitivity for mouse, touch and gamepad alike, vertical inversion, the
/// main camera's field of view (0: the scene's own) and the gamepad's dead zone and turning speed. Every
/// change is written at once through the atomic writer; a file that cannot be read is set aside and the
/// defaults apply. At the defaults every look behaves as it did before there were settings.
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

    private readonly GameFiles? files;
    private readonly Log log;
    private readonly ControlsRecord record;

    /// <param name="files">Null keeps nothing between runs.</param>
    public ControlSettings(GameFiles? files, Log log)
    {
        this.files = files;
        this.log = log;
        record = Load() ?? new ControlsRecord();
        Sanitise(record);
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

    public void SetLookSensitivity(float value) => Change(() => record.LookSensitivity = value);

    public void SetInvertLook(bool value) => Change(() => record.InvertLook = value);

    /// <summary>Sets the base field of view (clamped to 60..100); 0 gives the scene's back.</summary>
    public void SetFieldOfView(float degrees) => Change(() => record.FieldOfView = degrees);

    public void SetGamepadDeadZone(float value) => Change(() => record.GamepadDeadZone = value);

    public void SetGamepadLookSpeed(float value) => Change(() => record.GamepadLookSpeed = value);

    public void ResetToDefaults() => Change(() =>
    {
        var defaults = new ControlsRecord();
        record.LookSensitivity = defaults.LookSensitivity;
        record.InvertLook = defaults.InvertLook;
        record.FieldOfView = defaults.FieldOfView;
        record.GamepadDeadZone = defaults.GamepadDeadZone;
        record.GamepadLookSpeed = defaults.GamepadLookSpeed;
    });

    private void Change(Action change)
    {
        var before = JsonRecord.Serialize(record);
        change();
        Sanitise(record);
        var after = JsonRecord.Serialize(record);
        if (after == before) return;
        Version++;
        Save(after);
    }

    private static void Sanitise(ControlsRecord r)
    {
        r.LookSensitivity = float.IsFinite(r.LookSensitivity) ? Math.Clamp(r.LookSensitivity, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
        r.FieldOfView = !float.IsFinite(r.FieldOfView) || r.FieldOfView <= 0f ? 0f : Math.Clamp(r.FieldOfView, MinFieldOfView, MaxFieldOfView);
        r.GamepadDeadZone = float.IsFinite(r.GamepadDeadZone) ? Math.Clamp(r.GamepadDeadZone, 0f, MaxDeadZone) : DefaultDeadZone;
        r.GamepadLookSpeed = float.IsFinite(r.GamepadLookSpeed) && r.GamepadLookSpeed > 0f ? r.GamepadLookSpeed : DefaultGamepadLookSpeed;
    }

    private ControlsRecord? Load()
    {
        if (files == null || !files.TryReadAllText(FileName, out var text)) return null;
        var loaded = JsonRecord.Deserialize<ControlsRecord>(text);
        if (loaded != null) return loaded;
        log.Warn($"Control settings in '{FileName}' could not be read; the defaults apply.");
        CorruptFile.SetAside(Path.Combine(files.PersistentDataPath, FileName), copy: false, log);
        return null;
    }

    private void Save(string json)
    {
        if (files == null) return;
        try
        {
            files.WriteAllText(FileName, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Control settings could not be saved: {e.Message}");
        }
    }
}

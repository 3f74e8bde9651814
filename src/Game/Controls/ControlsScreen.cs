using System.Globalization;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// The "Controls" screen: look sensitivity, vertical inversion, field of view and the gamepad's dead zone
/// (the platform's control settings), and a row per control and walk direction whose keys are rebound by pressing the row, then a key.
/// A key another control had swaps with the row's; Escape cancels; the reset restores the default keys. Every
/// change is saved at once, and whatever shows the keys follows it at once.
/// </summary>
public sealed class ControlsScreen : Script
{
    public Slider sensitivity = null!;
    public Label sensitivityText = null!;
    public Toggle invert = null!;
    public Slider fieldOfView = null!;
    public Label fieldOfViewText = null!;
    public Slider deadZone = null!;
    public Label deadZoneText = null!;
    /// <summary>What closing the screen shows again (the panel that opened it); may be empty.</summary>
    public SceneObject? returnTo;
    private BindingRow? listening;

    protected override void OnEnable()
    {
        var settings = Input.Settings;
        sensitivity.MinValue = ControlSettings.MinSensitivity;
        sensitivity.MaxValue = ControlSettings.MaxSensitivity;
        sensitivity.SetValueWithoutNotify(settings.LookSensitivity);
        fieldOfView.MinValue = ControlSettings.MinFieldOfView;
        fieldOfView.MaxValue = ControlSettings.MaxFieldOfView;
        fieldOfView.WholeNumbers = true;
        fieldOfView.SetValueWithoutNotify(settings.FieldOfView > 0f ? settings.FieldOfView : ControlSettings.MinFieldOfView);
        deadZone.MinValue = 0f;
        deadZone.MaxValue = ControlSettings.MaxDeadZone;
        deadZone.SetValueWithoutNotify(settings.GamepadDeadZone);
        invert.IsOn = settings.InvertLook;
        ShowValues();
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (listening == null) return;
        if (Engine.Ui.TryTakeCapturedKey(out var key))
        {
            if (key != Key.Escape)
            {
                Input.Bindings.Rebind(listening.Binding, key);
                Input.Bindings.Save(Files, Log);
            }
            StopListening();
        }
        else if (!Engine.Ui.CapturingKey)
        {
            StopListening();
        }
    }

    /// <summary>Shows the screen in place of <see cref="returnTo"/>.</summary>
    public void Open()
    {
        returnTo?.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        returnTo?.SetActive(true);
    }

    /// <summary>In steps of 0.05, so a value is easy to hit again.</summary>
    public void SetLookSensitivity(float value)
    {
        Input.Settings.SetLookSensitivity(MathF.Round(value * 20f) / 20f);
        ShowValues();
    }

    public void SetInvertLook(bool value) => Input.Settings.SetInvertLook(value);

    public void SetFieldOfView(float value)
    {
        Input.Settings.SetFieldOfView(value);
        ShowValues();
    }

    /// <summary>In steps of 0.05.</summary>
    public void SetGamepadDeadZone(float value)
    {
        Input.Settings.SetGamepadDeadZone(MathF.Round(value * 20f) / 20f);
        ShowValues();
    }

    public void ResetKeys()
    {
        StopListening();
        Input.Bindings.ResetToDefaults();
        Input.Bindings.Save(Files, Log);
    }

    /// <summary>Waits for the key that <paramref name="row"/>'s control is to have.</summary>
    internal void Listen(BindingRow row)
    {
        StopListening();
        listening = row;
        row.ShowWaiting(true);
        Engine.Ui.CaptureNextKey();
    }

    private void StopListening()
    {
        if (listening == null) return;
        listening.ShowWaiting(false);
        listening = null;
        Engine.Ui.CancelKeyCapture();
    }

    private void ShowValues()
    {
        sensitivityText.Text = Input.Settings.LookSensitivity.ToString("0.0#", CultureInfo.InvariantCulture);
        fieldOfViewText.Text = Input.Settings.FieldOfView > 0f
            ? Input.Settings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°"
            : "Scene";
        deadZoneText.Text = Input.Settings.GamepadDeadZone.ToString("0.00", CultureInfo.InvariantCulture);
    }
}

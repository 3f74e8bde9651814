using System.Numerics;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// The desktop's look beside the touch look: a click into the level captures the pointer, whose motion then
/// turns the body and tilts the camera by a fixed angle per count (whatever the frame rate), through the touch
/// look's own turn and limits; the gamepad's right stick turns at a speed per second of game time. While the
/// pointer is captured the wheel steps through the weapon slots (the platform lets its buttons fire and scope).
/// The pointer is freed while a panel is open, while the game stands still, without the focus and when the
/// rig is switched off. Both looks follow the player's sensitivity and inversion.
/// </summary>
public sealed class MouseLook : Script
{
    private static readonly string[] SlotBindings = ["slot1", "slot2", "slot3"];

    /// <summary>The touch look whose body and camera this turns.</summary>
    public swiper look = null!;
    /// <summary>Degrees per count of mouse motion at sensitivity 1.</summary>
    public float degreesPerCount = 0.1f;
    /// <summary>While any of these is shown the pointer stays free: the shop, pause, options and controls panels, the end views.</summary>
    public List<SceneObject> panels = new();
    /// <summary>The inventory whose slots the wheel steps through; without it the wheel does nothing.</summary>
    public SilahOlaylari? inventory;

    protected override void Update()
    {
        bool free = Clock.TimeScale == 0f || !Input.HasFocus || AnyPanelOpen();
        if (free) Input.CapturePointer(false);
        else if (!Input.PointerCaptured && Input.GetMouseButtonDown(MouseButton.Left) && InTheLevel(Input.MousePosition)) Input.CapturePointer(true);

        if (Clock.TimeScale == 0f) return;
        var scale = Input.Settings.LookScale;
        if (Input.PointerCaptured && !free)
        {
            var counts = Input.MouseDelta;
            if (counts != Vector2.Zero) look.Turn(counts * degreesPerCount * scale);
            if (Input.MouseWheel != 0f) StepSlot(Input.MouseWheel < 0f ? 1 : -1);
        }
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick != Vector2.Zero) look.Turn(stick * (Input.Settings.GamepadLookSpeed * Clock.DeltaTime) * scale);
    }

    protected override void OnDisable() => Input.CapturePointer(false);

    private bool AnyPanelOpen()
    {
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i] != null && panels[i].ActiveInHierarchy) return true;
        }
        return false;
    }

    /// <summary>The view itself, or the walking area that covers the left half: no button of the HUD.</summary>
    private bool InTheLevel(Vector2 pixel) => Engine.Ui.ControlAt(pixel) is not { } control || control.GetComponent<Joystick>() != null;

    /// <summary>Taps the slot <paramref name="step"/> places on from the one in hand (primary, secondary, knife), passing empty slots.</summary>
    private void StepSlot(int step)
    {
        if (inventory == null) return;
        int slot = inventory.anasilah ? 0 : inventory.ikincisilah ? 1 : 2;
        for (int tries = 0; tries < SlotBindings.Length - 1; tries++)
        {
            slot = (slot + step + SlotBindings.Length) % SlotBindings.Length;
            if (slot == 0 && inventory.silahismi.Length == 0 || slot == 1 && inventory.silahismi2.Length == 0) continue;
            Engine.Ui.Tap(SlotBindings[slot]);
            return;
        }
    }
}

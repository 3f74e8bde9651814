using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// Gives its camera the player's base field of view (the scene's own while none is chosen). A scope that has
/// narrowed the view keeps it: a new choice waits until the view is back at the base the scope restores.
/// </summary>
public sealed class CameraFieldOfView : Script
{
    private Camera view = null!;
    private float sceneFieldOfView;
    private float applied;
    private int appliedVersion = -1;

    protected override void Start()
    {
        view = GetComponent<Camera>()!;
        sceneFieldOfView = view.FieldOfView;
        applied = sceneFieldOfView;
    }

    protected override void LateUpdate()
    {
        var settings = Input.Settings;
        if (settings.Version == appliedVersion || view.FieldOfView != applied) return;
        appliedVersion = settings.Version;
        applied = settings.FieldOfView > 0f ? settings.FieldOfView : sceneFieldOfView;
        view.FieldOfView = applied;
    }
}

using OutpostStrike.Platform.SceneManagement;
using Store = OutpostStrike.Platform.Resources.ResourceStore;

namespace OutpostStrike.Platform.Scene;

public abstract partial class Component
{
    /// <summary>Sprites, sound clips, templates and other assets by name.</summary>
    protected Store Resources => Engine.Resources;

    /// <summary>Scene loading: by name at the end of the frame, or by build index asynchronously.</summary>
    protected SceneLoader Scenes => Engine.Scenes;
}

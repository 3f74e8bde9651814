using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Display;

namespace OutpostStrike.Platform.Scene;

public abstract partial class Component
{
    /// <summary>Display modes, resolution, full screen and quality levels.</summary>
    protected DisplaySettings Display => Engine.Display;

    /// <summary>Master and music volume, and the output sounds go to.</summary>
    protected AudioSystem Audio => Engine.Audio;
}

using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Scene;

public abstract partial class Component
{
    /// <summary>This frame's touches, keys, mouse and named axes.</summary>
    protected InputState Input => Engine.Input;

    /// <summary>The screen's width and height in pixels.</summary>
    protected Screen Screen => Engine.Screen;
}

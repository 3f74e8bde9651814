using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Scene;

public abstract partial class Component
{
    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null.</summary>
    protected Camera? MainCamera => Engine.MainCamera;
}

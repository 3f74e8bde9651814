namespace OutpostStrike.Platform.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum ClearFlags
{
    /// <summary>Colour and depth, then the sky gradient.</summary>
    Skybox,
    /// <summary>Colour (the camera's background colour) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: draws over the cameras before it (the weapon camera).</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}

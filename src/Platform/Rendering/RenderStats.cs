namespace OutpostStrike.Platform.Rendering;

/// <summary>Counters of the last frame, for the debug overlay and the render benchmark.</summary>
public struct RenderStats
{
    /// <summary>Enabled renderers in the scene (a model counts once).</summary>
    public int Renderers;

    /// <summary>Instances drawn over all cameras, after culling.</summary>
    public int VisibleInstances;

    /// <summary>Instances that a camera's layers took but its view volume did not.</summary>
    public int CulledInstances;

    /// <summary>Distinct mesh-material pairs per camera, summed over the cameras.</summary>
    public int DistinctPairs;

    /// <summary>Mesh draw calls the backend issued (0 headless).</summary>
    public int DrawCalls;
}

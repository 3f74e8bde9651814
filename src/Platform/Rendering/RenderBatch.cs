namespace OutpostStrike.Platform.Rendering;

/// <summary>A run of instances of one mesh with one material: one draw call.</summary>
public readonly record struct RenderBatch(int MeshId, int MaterialId, int Start, int Count);

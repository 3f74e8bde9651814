namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// A renderer that keeps a GPU resource per mesh recipe and per material (by value, for the run): a scene that
/// loads behind the current one has them made ahead, a few a frame, so that its first frame finds them ready.
/// </summary>
public interface IPreparingRenderer : IRenderer
{
    /// <summary>Makes the mesh's GPU resource now, unless it is made already.</summary>
    void Prepare(MeshRecipe mesh);

    /// <summary>Makes the material's GPU resource and its texture now, unless they are made already.</summary>
    void Prepare(Material material);
}

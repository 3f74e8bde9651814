namespace OutpostStrike.Platform.Scene;

/// <summary>
/// A component that a recycled template copy may reuse. Its public fields are copied from the template
/// again on every reuse; <see cref="ResetForReuse"/> puts back the rest of what a fresh component has.
/// </summary>
public interface IRecyclable
{
    /// <summary>Called on a destroyed copy before the template's data is copied into it again.</summary>
    void ResetForReuse();
}

using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Clips what its object's descendants draw (and where they take pointers) to its own rect: a bar's track
/// holds a fill that may be scaled past it, whatever value its owner computes.
/// </summary>
public sealed class RectMask : Component
{
}

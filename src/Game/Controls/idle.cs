using OutpostStrike.Platform.Animation;

namespace OutpostStrike.Game.Controls;

/// <summary>A hook for animation states that need no behaviour of their own.</summary>
public sealed class idle : StateHook
{
}

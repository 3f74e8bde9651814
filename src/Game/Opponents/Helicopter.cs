using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Opponents;

/// <summary>The helicopter target. Firearm hits subtract their damage from <see cref="can"/> directly.</summary>
public sealed class Helicopter : Component
{
    /// <summary>The tag that weapons read on the object they hit.</summary>
    public const string TargetTag = "Helicopter";

    /// <summary>Health; no lower bound, at or below 0 is destroyed.</summary>
    public float can;

    protected override void Start()
    {
        can = 2000f;
    }
}

using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Opponents;

/// <summary>An enemy soldier. Attackers subtract their damage from <see cref="can"/> directly.</summary>
public sealed class Dusman : Component
{
    /// <summary>The tag that weapons read on the object they hit.</summary>
    public const string EnemyTag = "Dusman";

    /// <summary>Health; no lower bound, at or below 0 is dead.</summary>
    public float can;

    protected override void Start()
    {
        can = 100f;
    }
}

using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>The player's health. Enemies and health packs change <see cref="can"/> directly.</summary>
public sealed class GameController : Component
{
    /// <summary>Health; no lower bound, capped at <see cref="maxcan"/> by the player's own tick.</summary>
    public float can;

    public float maxcan = 100f;

    protected override void Start()
    {
        can = 100f;
    }
}

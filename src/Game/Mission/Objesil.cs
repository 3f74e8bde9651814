using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>Removes its own object a set number of game-clock seconds after it starts; a pause holds the removal.</summary>
public sealed class Objesil : Script, IRecyclable
{
    /// <summary>Lifetime in seconds.</summary>
    public float sure;

    protected override void Start() => Destroy(SceneObject, sure);

    // All its state is its lifetime, which the template gives again.
    void IRecyclable.ResetForReuse() { }
}

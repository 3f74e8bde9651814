using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Opponents;

/// <summary>
/// The helicopter's look once its health has reached zero: the intact parts give way to the burning wreck,
/// and the rotors stop. It reads the <see cref="Helicopter"/> on its own object every frame and changes
/// only what it shows.
/// </summary>
public sealed class Wreck : Script
{
    /// <summary>What shows while the helicopter is whole.</summary>
    public List<SceneObject> intact = new();
    /// <summary>The wreck with its smoke and fire, off until the health reaches zero.</summary>
    public SceneObject wreck = null!;

    private Helicopter? target;
    private Animator? rotors;

    protected override void Start()
    {
        target = GetComponent<Helicopter>();
        rotors = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (target == null) return;
        bool destroyed = target.can <= 0f;
        if (wreck.ActiveSelf == destroyed) return;
        wreck.SetActive(destroyed);
        for (int i = 0; i < intact.Count; i++) intact[i].SetActive(!destroyed);
        if (rotors != null) rotors.Enabled = !destroyed;
    }
}

namespace OutpostStrike.Game.Controls;

/// <summary>Reload: held while the reload control is pressed.</summary>
public sealed class ReloadTusu : HoldButton
{
    public bool reload;

    protected override bool Held { get => reload; set => reload = value; }
}

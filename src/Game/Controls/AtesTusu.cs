namespace OutpostStrike.Game.Controls;

/// <summary>Fire: held while the fire control is pressed.</summary>
public sealed class AtesTusu : HoldButton
{
    public bool ates;

    protected override bool Held { get => ates; set => ates = value; }
}

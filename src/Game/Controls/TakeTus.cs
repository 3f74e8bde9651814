namespace OutpostStrike.Game.Controls;

/// <summary>Take: held while the take control is pressed.</summary>
public sealed class TakeTus : HoldButton
{
    public bool taketus;

    protected override bool Held { get => taketus; set => taketus = value; }
}

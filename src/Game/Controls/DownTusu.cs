namespace OutpostStrike.Game.Controls;

/// <summary>Drop: held while the drop control is pressed.</summary>
public sealed class DownTusu : HoldButton
{
    public bool down;

    protected override bool Held { get => down; set => down = value; }
}

/*
 * Maps Held onto bicaqpanel, which the base's pointer handlers set and clear.
 */
namespace OutpostStrike.Game.Controls;

/// <summary>Knife slot selector.</summary>
public sealed class BicaqPanel : HoldButton
{
    public bool bicaqpanel;

    protected override bool Held { get => bicaqpanel; set => bicaqpanel = value; }
}

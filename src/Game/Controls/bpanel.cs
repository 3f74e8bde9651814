/*
 * Backs Held with birincipanel, so pollers see a press, not a lasting selection.
 */
namespace OutpostStrike.Game.Controls;

/// <summary>Primary-weapon slot selector.</summary>
public sealed class bpanel : HoldButton
{
    public bool birincipanel;

    protected override bool Held { get => birincipanel; set => birincipanel = value; }
}

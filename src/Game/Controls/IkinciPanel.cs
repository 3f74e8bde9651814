/*
 * Stores the base's pressed state in ikincipanel, true only from press to release.
 */
namespace OutpostStrike.Game.Controls;

/// <summary>Secondary-weapon slot selector.</summary>
public sealed class IkinciPanel : HoldButton
{
    public bool ikincipanel;

    protected override bool Held { get => ikincipanel; set => ikincipanel = value; }
}

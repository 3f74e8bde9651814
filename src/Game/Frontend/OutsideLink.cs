namespace OutpostStrike.Game.Frontend;

/// <summary>An outside address the menu opens, a setting of the game kept in content/assets/links.yaml.</summary>
public sealed class OutsideLink
{
    public OutsideLink(string address) => Address = address;

    public string Address { get; }
}

using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Progress;

/// <summary>
/// Writes a weapon's price from the wallet's price list on its label when the scene starts, so the price
/// lists of the menu and the levels are the one list the cards show.
/// </summary>
public sealed class PriceTag : Script
{
    public const string Currency = "$ ";

    public Market wallet = null!;
    /// <summary>The weapon name whose first listing gives the price.</summary>
    public string weapon = "";

    protected override void Start()
    {
        int index = wallet.silahlar.IndexOf(weapon);
        if (index < 0)
        {
            Log.Warn($"PriceTag on '{SceneObject.Path}': '{weapon}' is not on the price list of '{wallet.SceneObject.Path}'.");
            return;
        }
        GetComponent<Label>()!.Text = Currency + NumberText.Default.Of(wallet.fiyatlar[index]);
    }
}

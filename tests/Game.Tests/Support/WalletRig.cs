/*
 * Builds a tagged wallet object for tests. The constructor hangs a money label and five panels
 * under one root and hands each to the Market component, so a test can reach the same objects
 * through the rig.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>A wallet and shop on an object tagged "pul", with its money label and five category panels.</summary>
internal sealed class WalletRig
{
    public WalletRig(HeadlessGame game)
    {
        var root = game.Create("Market");
        root.Tag = Market.WalletTag;
        Market = root.AddComponent<Market>();
        Market.paraYazi = MoneyLabel = Hud.Label(game, "money", root);
        Panels = new SceneObject[5];
        string[] names = { "pistols", "submachine guns", "rifles", "shotguns", "snipers" };
        for (int i = 0; i < Panels.Length; i++) Panels[i] = game.Create(names[i], root);
        // The indexes follow the order of names above, so reordering that list would hand the
        // fields differently named panels.
        Market.Ppanel = Panels[0];
        Market.Sgpanel = Panels[1];
        Market.Rpanel = Panels[2];
        Market.Shpanel = Panels[3];
        Market.Snipanel = Panels[4];
    }

    public Market Market { get; }
    public Label MoneyLabel { get; }
    public SceneObject[] Panels { get; }
}

using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Bench;

/// <summary>
/// What one run of each level earns a player (<see cref="ScriptedPlayer"/>), the median over several seeds,
/// beside the shop's prices: how many runs the first rifle (the cheapest card of the shop's Rifles tab) and the dearest weapon cost at
/// that rate.
/// </summary>
public sealed class EarningsBenchmark : IBenchmark
{
    private const string RiflesTab = "PlayerRig/Hud/Shop/Catalogue/Rifles";
    private static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    public string Name => "earnings";

    public void Run(BenchOutput output)
    {
        var median = new double[2];
        string[] levels = { "Outpost", "Helipad" };
        for (int l = 0; l < levels.Length; l++)
        {
            var runs = new List<double>();
            foreach (var seed in Seeds)
            {
                using var player = new ScriptedPlayer(seed);
                runs.Add(player.Play(levels[l]));
            }
            median[l] = Measure.Median(runs.ToArray());
            output.Figure($"earnings_per_run_level{l + 1}", median[l], "0.#");
            output.Figure($"earnings_runs_level{l + 1}", string.Join(" ", runs));
        }

        // The level's shop as a player sees it: the rifles are the cards of its Rifles tab.
        using var shop = new HeadlessGame();
        shop.Engine.Scenes.ParseOnWorker = false;
        shop.Engine.Scenes.LoadScene(levels[0]);
        shop.RunFrame();
        var wallet = shop.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        float Price(string weapon) => wallet.fiyatlar[wallet.silahlar.IndexOf(weapon)];
        float firstRifle = float.MaxValue;
        var rifles = new List<PriceTag>();
        shop.Engine.FindByPath(RiflesTab)!.GetComponentsInChildren(rifles, includeInactive: true);
        foreach (var tag in rifles) firstRifle = MathF.Min(firstRifle, Price(tag.weapon));
        float dearest = wallet.fiyatlar.Max();
        double perRun = (median[0] + median[1]) / 2;
        output.Figure("first_rifle_price", firstRifle);
        output.Figure("dearest_price", dearest);
        output.Figure("runs_for_first_rifle", perRun > 0 ? firstRifle / perRun : double.PositiveInfinity, "0.#");
        output.Figure("runs_for_dearest", perRun > 0 ? dearest / perRun : double.PositiveInfinity, "0.#");
    }
}

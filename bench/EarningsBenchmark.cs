using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Bench;

/// <summary>
/// What one run of each level earns a player (<see cref="ScriptedPlayer"/>), the median over several seeds,
/// beside the shop's prices: how many runs the cheapest rifle and the dearest weapon cost at that rate.
/// </summary>
public sealed class EarningsBenchmark : IBenchmark
{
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

        using var shop = new HeadlessGame();
        var wallet = shop.Engine.Resources.Template("Wallet")!.GetComponent<Market>()!;
        float rifle = float.MaxValue, dearest = 0f;
        for (int i = 0; i < wallet.silahlar.Count; i++)
        {
            float price = wallet.fiyatlar[i];
            if (Game.Weapons.WeaponTable.TryFind(wallet.silahlar[i], out _, out var kind) && kind == Game.Weapons.WeaponKind.Primary) rifle = MathF.Min(rifle, price);
            dearest = MathF.Max(dearest, price);
        }
        double perRun = (median[0] + median[1]) / 2;
        output.Figure("cheapest_primary_price", rifle);
        output.Figure("dearest_price", dearest);
        output.Figure("runs_for_cheapest_primary", perRun > 0 ? rifle / perRun : double.PositiveInfinity, "0.#");
        output.Figure("runs_for_dearest", perRun > 0 ? dearest / perRun : double.PositiveInfinity, "0.#");
    }
}

using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Bench;

/// <summary>
/// 10,000 frame ticks plus 10,000 live repeating calls per frame through the engine, against a plain loop
/// of delegate calls doing the same work: the same components' own tick and pay methods. A second baseline
/// calls the same work on small packed counters, which shows what memory locality alone is worth.
/// </summary>
public sealed class SchedulerBenchmark : IBenchmark
{
    private const int Components = 10_000;
    private const int FramesPerRound = 50;
    private const int Rounds = 40;
    private const double FrameDelta = 1.0 / 64.0; // exact in binary, so every period lands on a frame

    public string Name => "scheduler";

    public void Run(BenchOutput output)
    {
        var engine = new GameEngine(new EngineOptions(), new Log());
        var tickers = new Ticker[Components];
        for (int i = 0; i < Components; i++)
        {
            var obj = engine.CreateObject("t" + i);
            tickers[i] = obj.AddComponent<Ticker>();
            tickers[i].Schedule((float)FrameDelta);
        }
        engine.RunFrame(FrameDelta);

        var calls = new Action[Components * 2];
        var packed = new Action[Components * 2];
        for (int i = 0; i < Components; i++)
        {
            calls[i] = tickers[i].CountTick;
            calls[Components + i] = tickers[i].CountPay;
            var counter = new Counter();
            packed[i] = counter.Tick;
            packed[Components + i] = counter.Pay;
        }

        void Ours()
        {
            for (int f = 0; f < FramesPerRound; f++) engine.RunFrame(FrameDelta);
        }

        void Run(Action[] loop)
        {
            for (int f = 0; f < FramesPerRound; f++)
            {
                for (int i = 0; i < loop.Length; i++) loop[i]();
            }
        }

        var (ours, baseline) = Measure.Interleaved(Rounds, Ours, () => Run(calls));
        var (oursAgain, packedBaseline) = Measure.Interleaved(Rounds, Ours, () => Run(packed));
        long paysBefore = tickers[0].Pays;
        long bytes = Measure.AllocatedBytes(() =>
        {
            for (int f = 0; f < 1000; f++) engine.RunFrame(FrameDelta);
        });
        if (tickers[0].Pays - paysBefore != 1000) throw new InvalidOperationException("A repeating call did not fire once per frame.");

        var oursFrame = Measure.Median(ours) / FramesPerRound;
        var baseFrame = Measure.Median(baseline) / FramesPerRound;
        output.Figure("engine_frame_us", oursFrame * 1e6);
        output.Figure("plain_loop_frame_us", baseFrame * 1e6);
        output.Figure("ratio", oursFrame / baseFrame);
        var packedFrame = Measure.Median(packedBaseline) / FramesPerRound;
        output.Figure("packed_counters_frame_us", packedFrame * 1e6);
        output.Figure("ratio_vs_packed_counters", Measure.Median(oursAgain) / FramesPerRound / packedFrame);
        output.Figure("bytes_per_frame", bytes / 1000.0);
    }

    private sealed class Counter
    {
        public long Ticks;
        public long Pays;
        public void Tick() => Ticks++;
        public void Pay() => Pays++;
    }

    private sealed class Ticker : Component
    {
        public long Ticks;
        public long Pays;

        public void Schedule(float period) => InvokeRepeating(nameof(Pay), period, period);

        protected override void Update() => Ticks++;

        private void Pay() => Pays++;

        // What the baseline calls directly: the same work on the same objects.
        public void CountTick() => Ticks++;
        public void CountPay() => Pays++;
    }
}

/*
 * Checks the order in which engine systems run and when a system added in the middle of a phase
 * joins in. `Recorder` systems write their name and phase to one shared journal, and the test
 * compares that journal over two frames.
 */
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class EngineSystemTests
{
    private sealed class Recorder : EngineSystem
    {
        private readonly List<string> journal;
        private readonly string name;
        private readonly int order;

        public Recorder(GameEngine engine, List<string> journal, string name, int order = 0) : base(engine)
        {
            this.journal = journal;
            this.name = name;
            this.order = order;
        }

        public override int Order => order;
        public Func<GameEngine, EngineSystem>? CreateOnInput;

        protected internal override void ProcessInput()
        {
            journal.Add(name + ".input");
            if (CreateOnInput == null) return;
            // The new system is added while the engine is going through the input phase. Clearing
            // the factory afterwards keeps the second frame from adding another.
            Engine.AddSystem(CreateOnInput(Engine));
            CreateOnInput = null;
        }

        protected internal override void Advance(float deltaTime) => journal.Add(name + ".advance");
    }

    [Fact]
    public void Systems_run_by_order_and_one_created_mid_phase_joins_from_the_next_phase()
    {
        using var game = new HeadlessGame();
        var journal = new List<string>();
        var late = game.Engine.AddSystem(new Recorder(game.Engine, journal, "late", order: 10));
        game.Engine.AddSystem(new Recorder(game.Engine, journal, "early", order: -10));
        late.CreateOnInput = e => new Recorder(e, journal, "lazy", order: 0);

        game.RunFrames(2);

        // In frame one `lazy` is added during `late.input`, so it has no input entry but does
        // advance, placed between -10 and 10 by its order 0. From frame two it takes part in both
        // phases.
        Assert.Equal(new[]
        {
            "early.input", "late.input", "early.advance", "lazy.advance", "late.advance",
            "early.input", "lazy.input", "late.input", "early.advance", "lazy.advance", "late.advance",
        }, journal);
    }
}

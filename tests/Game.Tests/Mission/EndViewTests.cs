/*
 * Checks that each end view switches its objects on or off in a fixed order and keeps doing so.
 * Views holds the expected steps, and the tests run over it by view name or by view and step.
 * Build creates the owning component and has Fill put an object in each field, in the state
 * opposite to the expected one, so an untouched object can be told from a set one. Reach then
 * brings about the ending, and AssertSet compares the first steps of the table with the objects.
 */
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Mission;

/// <summary>The defeat, victory and time-up views: which objects each sets, in which order, and that it holds.</summary>
public sealed class EndViewTests
{
    /// <summary>
    /// The order of entries matters, because the missing-object test takes everything before an
    /// index as done and everything after it as untouched. Field names are looked up by reflection
    /// with case, so "Canvasdakilar" and "canvasdakilar" are different fields.
    /// </summary>
    private static readonly Dictionary<string, (string Field, bool Shown)[]> Views = new()
    {
        ["defeat"] = new[]
        {
            ("fpsadam", false), ("deadcamera", true), ("Gameover", true), ("gulle", false), ("chroshair", false),
            ("canvesaat", false), ("mpanel", false), ("silahpanel", false), ("silah2panel", false), ("bicakpanel", false),
            ("ayarlar", false), ("skop", false), ("wtext", false), ("Canvasdakilar", false),
        },
        ["victory"] = new[]
        {
            ("heliadam", false), ("timeup", false), ("hud", false), ("gulle", false), ("chroshair", false),
            ("canvesaat", false), ("silahpanel", false), ("silah2panel", false), ("bicakpanel", false), ("ayarlar", false),
            ("winpanel", true), ("fpsadam", false), ("canvasdakilar", false), ("skop", false), ("deadcamera", true),
        },
        ["time up"] = new[]
        {
            ("fpsadam", false), ("deadcamera", true), ("Gameover", true), ("timeup", true), ("gulle", false),
            ("chroshair", false), ("canvesaat", false), ("silahpanel", false), ("silah2panel", false), ("bicakpanel", false),
            ("ayarlar", false), ("canvasdakilar", false),
        },
    };

    /// <summary>
    /// Must list the same names as the keys of Views, which the tests use for lookup.
    /// </summary>
    public static TheoryData<string> ViewNames => new() { "defeat", "victory", "time up" };

    /// <summary>
    /// Yields one case for each step of each view: 14 for defeat, 15 for victory and 12 for time
    /// up, 41 in all. A step added to Views gets its case without a change here.
    /// </summary>
    public static TheoryData<string, int> MissingSteps
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (view, steps) in Views)
            {
                for (int i = 0; i < steps.Length; i++) data.Add(view, i);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void The_view_sets_its_objects_and_sets_them_again_in_every_later_tick(string view)
    {
        using var game = new HeadlessGame();
        var (owner, objects) = Build(game, view, missing: -1);
        Reach(game, owner);
        AssertSet(view, objects, Views[view].Length);

        // Undoes the whole view, so the next check passes only if the following tick sets every
        // object again.
        foreach (var (field, shown) in Views[view]) objects[field]!.SetActive(!shown);
        game.RunFrame();
        AssertSet(view, objects, Views[view].Length);
    }

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void The_view_sets_the_objects_its_fields_hold_when_it_applies_not_when_the_level_started(string view)
    {
        using var game = new HeadlessGame();
        var (owner, first) = Build(game, view, missing: -1);
        // Lets the start hook run while the fields still hold the first set of objects, so that
        // references cached there would show up below.
        game.RunFrame();
        // The level puts other objects in the fields after the start hook has run.
        var (_, objects) = Fill(game, owner, view, missing: -1);
        Reach(game, owner);

        AssertSet(view, objects, Views[view].Length);
        foreach (var (field, shown) in Views[view])
            Assert.True(first[field]!.ActiveSelf != shown, $"{view}: the object '{field}' held at the start was set");
    }

    [Theory]
    [MemberData(nameof(MissingSteps))]
    public void A_missing_object_ends_the_tick_at_its_step_after_the_steps_before_it(string view, int missing)
    {
        using var game = new HeadlessGame();
        var (owner, objects) = Build(game, view, missing);
        Reach(game, owner);

        var steps = Views[view];
        // Checks just the steps before the gap: with missing at 3, steps 0 to 2 must be set.
        AssertSet(view, objects, missing);
        // Starts one past the gap, since the entry at the gap is null and has no state to read.
        for (int i = missing + 1; i < steps.Length; i++)
            Assert.True(objects[steps[i].Field]!.ActiveSelf != steps[i].Shown, $"{view}: '{steps[i].Field}' was set after the missing '{steps[missing].Field}'");
        // The log must name the empty field, which ties the early end of the tick to that step.
        Assert.True(game.LogContains($"'{steps[missing].Field}' is not set"));
    }

    [Fact]
    public void Time_up_stops_the_countdown()
    {
        using var game = new HeadlessGame();
        var (owner, _) = Build(game, "time up", missing: -1);
        var clock = (timer)owner;
        Reach(game, owner);
        // Gives the stopped clock seconds to count again; a countdown still running would lower
        // them and change the label.
        clock.sec = 5;
        game.Advance(3f);
        Assert.Equal(5, clock.sec);
        Assert.Equal("0:0", clock.timeText.Text);
    }

    /// <summary>
    /// The component of the view with a fresh object for every field, each in the state opposite to the one the
    /// view gives it, and the field at index <paramref name="missing"/> left empty.
    /// </summary>
    private static (Component Owner, Dictionary<string, SceneObject?> Objects) Build(HeadlessGame game, string view, int missing)
    {
        // Any name other than the first two gives the timer, so a new view needs its own arm here.
        Component owner = view switch
        {
            "defeat" => new PlayerRig(game).Health,
            "victory" => Helicopter(game),
            _ => Timer(game),
        };
        return Fill(game, owner, view, missing);
    }

    /// <summary>Puts a fresh object in every field of the view but the one at <paramref name="missing"/>.</summary>
    private static (Component Owner, Dictionary<string, SceneObject?> Objects) Fill(HeadlessGame game, Component owner, string view, int missing)
    {
        var objects = new Dictionary<string, SceneObject?>();
        var steps = Views[view];
        for (int i = 0; i < steps.Length; i++)
        {
            var (field, shown) = steps[i];
            SceneObject? target = null;
            if (i != missing)
            {
                target = game.Create(field);
                // Without this opposite state, a view that did nothing would pass for every object
                // already in the expected state.
                target.SetActive(!shown);
            }
            objects[field] = target;
            // A field name that the owner lacks makes GetField return null, and the test then
            // fails with a null reference.
            owner.GetType().GetField(field)!.SetValue(owner, target);
        }
        return (owner, objects);
    }

    private static Helicopter Helicopter(HeadlessGame game)
    {
        var helicopter = game.Add<Helicopter>("helicopter");
        helicopter.helicantext = Hud.Label(game, "helicopter health");
        return helicopter;
    }

    private static timer Timer(HeadlessGame game)
    {
        var clock = game.Add<timer>("mission clock");
        clock.timeText = Hud.Label(game, "clock");
        // One second is the shortest countdown that still has to run, which Reach relies on when
        // it advances by 1 s.
        clock.sec = 1;
        return clock;
    }

    /// <summary>Runs the level until the view's condition holds and its owner has ticked once on it.</summary>
    private static void Reach(HeadlessGame game, Component owner)
    {
        // The start hook runs first, so the health set below is not overwritten by start values.
        game.RunFrame();
        switch (owner)
        {
            case GameController player:
                player.can = 0f;
                break;
            case Helicopter helicopter:
                helicopter.can = 0f;
                break;
            default:
                // The timer has no health to set, so its one second is played out; the frame after
                // the switch gives the tick that shows the view.
                game.Advance(1f);
                break;
        }
        game.RunFrame();
    }

    /// <summary>
    /// Looks at the first count steps only; pass the full length to check the whole view.
    /// </summary>
    private static void AssertSet(string view, Dictionary<string, SceneObject?> objects, int count)
    {
        var steps = Views[view];
        for (int i = 0; i < count; i++)
            Assert.True(objects[steps[i].Field]!.ActiveSelf == steps[i].Shown, $"{view}: '{steps[i].Field}' should be {(steps[i].Shown ? "on" : "off")}");
    }
}

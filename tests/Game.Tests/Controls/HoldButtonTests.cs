/*
 * Checks the HUD controls that expose a public bool field which is true while they are held. A
 * theory runs the same press and release on the listed component types, reading the field by
 * reflection, and a second test holds two controls at once.
 */
using OutpostStrike.Game.Controls;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class HoldButtonTests
{
    /// <summary>
    /// Pairs a component type with its flag's name; nameof makes a renamed field a compile error
    /// instead of a failed lookup.
    /// </summary>
    public static TheoryData<Type, string> Buttons => new()
    {
        { typeof(AtesTusu), nameof(AtesTusu.ates) },
        { typeof(ReloadTusu), nameof(ReloadTusu.reload) },
        { typeof(TakeTus), nameof(TakeTus.taketus) },
        { typeof(DownTusu), nameof(DownTusu.down) },
        { typeof(bpanel), nameof(bpanel.birincipanel) },
        { typeof(IkinciPanel), nameof(IkinciPanel.ikincipanel) },
        { typeof(BicaqPanel), nameof(BicaqPanel.bicaqpanel) },
    };

    /// <summary>
    /// GetField finds public fields only, so a flag turned into a property gives null and the test
    /// throws.
    /// </summary>
    private static bool Flag(Component button, string field) => (bool)button.GetType().GetField(field)!.GetValue(button)!;

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_flag_is_true_exactly_while_a_pointer_is_pressed(Type type, string field)
    {
        using var game = new HeadlessGame();
        var control = game.Create("control");
        var button = control.AddComponent(type);
        game.RunFrame();
        Assert.False(Flag(button, field));

        game.Press(control);
        // Three frames, not one: a flag that is set only in the frame of the press would have
        // fallen again.
        game.RunFrames(3);
        Assert.True(Flag(button, field));

        game.Release(control);
        game.RunFrame();
        Assert.False(Flag(button, field));
    }

    [Fact]
    public void Two_held_controls_keep_their_own_flags_and_a_press_without_release_stays_held()
    {
        using var game = new HeadlessGame();
        var fire = game.Add<AtesTusu>("fire");
        var take = game.Add<TakeTus>("take");
        game.Press(fire);
        game.Press(take);
        game.RunFrame();
        game.Release(take);
        // Fire gets no release, so a flag that timed out or was cleared by the release of take
        // would show here.
        game.RunFrames(100);

        Assert.True(fire.ates);
        Assert.False(take.taketus);
    }
}

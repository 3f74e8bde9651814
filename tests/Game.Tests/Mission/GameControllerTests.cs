/*
 * Checks how the player's health drives the low-health overlay, the defeat view and the label, and
 * how health packs and the take prompt behave. Each test builds a PlayerRig, lets a frame start
 * it, changes health or places something ahead, and reads the result after further frames. The
 * exact frame matters: within one tick the label is written and the upper bound applied before a
 * pack heals, so a heal shows its effects one tick later.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Mission;

public sealed class GameControllerTests
{
    [Theory]
    [InlineData(100f, false, false, "100")]
    [InlineData(30.5f, false, false, "30.5")]
    [InlineData(30f, true, false, "30")]
    [InlineData(0.5f, true, false, "0.5")]
    [InlineData(0f, true, true, "0")]
    [InlineData(-3f, true, true, "-3")]
    public void The_overlay_shows_at_30_or_less_the_defeat_at_0_or_less_and_the_label_follows_below_zero(
        float health, bool overlay, bool defeated, string label)
    {
        using var game = new HeadlessGame();
        var rig = new PlayerRig(game);
        game.RunFrame();
        // Set after the first frame, so that the start of the component cannot replace it.
        rig.Health.can = health;
        game.RunFrame();
        Assert.Equal(overlay, rig.Overlay.ActiveSelf);
        Assert.Equal(defeated, rig.ViewObject("Gameover").ActiveSelf);
        Assert.Equal(label, rig.HealthLabel.Text);
        // Health is not raised to zero: -3 stays -3, as the label also shows.
        Assert.Equal(health, rig.Health.can);
    }

    [Theory]
    [InlineData(40f, 140f)]
    [InlineData(100f, 200f)]
    public void A_health_pack_heals_100_once_and_the_bound_cuts_it_back_after_the_label(float health, float overshoot)
    {
        using var game = new HeadlessGame();
        var rig = new PlayerRig(game);
        var pack = rig.PlaceHealthPack();
        game.RunFrame();
        rig.Health.can = health;
        // Not released in this test, so the later frames also show that a held button heals no
        // further.
        game.Press(rig.TakeButton);

        game.RunFrame();
        // The bound of 100 has not cut the heal yet: 40 becomes 140 in this tick, while the label
        // still reads 40.
        Assert.Equal(overshoot, rig.Health.can);
        Assert.Equal(NumberText(health), rig.HealthLabel.Text);
        Assert.True(pack.IsDestroyed);
        Assert.True(rig.Prompt.ActiveSelf);
        Assert.Same(rig.TakeSound, rig.Sound.Clip);
        Assert.True(rig.Sound.IsPlaying);

        game.RunFrame();
        // The second tick writes 140 to the label first and then cuts health to 100, so the two
        // disagree for one frame.
        Assert.Equal(NumberText(overshoot), rig.HealthLabel.Text);
        Assert.Equal(100f, rig.Health.can);

        // Held on, the button finds no pack any more.
        game.RunFrames(3);
        Assert.Equal(100f, rig.Health.can);
        Assert.Equal("100", rig.HealthLabel.Text);
    }

    [Fact]
    public void A_higher_bound_keeps_the_whole_pack_and_each_pack_heals_once()
    {
        using var game = new HeadlessGame();
        var rig = new PlayerRig(game);
        // With the bound at 1000 the sum of 140 is not cut, so a second heal during the five held
        // frames would show as 240.
        rig.Health.maxcan = 1000f;
        rig.PlaceHealthPack();
        game.RunFrame();
        rig.Health.can = 40f;
        game.Press(rig.TakeButton);
        game.RunFrames(5);
        Assert.Equal(140f, rig.Health.can);
    }

    public static TheoryData<string?, bool, bool> PromptCases => new()
    {
        // What the take ray meets (null: nothing), the prompt before, the prompt after.
        { null, true, true },
        { null, false, false },
        { "Untagged", true, false },
        { "ammo", true, true },
        { "ammo", false, false },
        { GameController.HealthPackTag, false, true },
    };

    [Theory]
    [MemberData(nameof(PromptCases))]
    public void The_take_prompt_shows_on_a_pack_hides_on_untagged_and_otherwise_stays(string? tag, bool before, bool after)
    {
        using var game = new HeadlessGame();
        var rig = new PlayerRig(game);
        // A null tag places nothing, which leaves the ray without a hit.
        if (tag != null) rig.PlaceAhead("thing", tag, 1.5f);
        rig.Prompt.SetActive(before);
        game.RunFrames(2);
        Assert.Equal(after, rig.Prompt.ActiveSelf);
    }

    [Fact]
    public void The_pack_test_reads_the_collider_own_tag_and_the_untagged_test_the_hit_body()
    {
        using var game = new HeadlessGame();
        var rig = new PlayerRig(game);
        var body = game.Create("crate", position: rig.Eyes.Transform.Position + new Vector3(0f, 0f, -1.5f));
        // Kinematic, so gravity does not pull the crate out of the ray's way.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var pack = game.Create("pack on the crate", body);
        pack.Tag = GameController.HealthPackTag;
        // The child has the collider and the pack tag while the rigid body sits on the untagged
        // parent, so one hit gives two different tags.
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        game.RunFrame();
        rig.Health.can = 50f;
        rig.Prompt.SetActive(true);
        game.Press(rig.TakeButton);

        game.RunFrame();
        // 50 + 100, read before the next tick cuts it to the bound.
        Assert.Equal(150f, rig.Health.can);
        Assert.True(pack.IsDestroyed);
        Assert.False(body.IsDestroyed);
        // Shown for the pack, then hidden in the same tick for the untagged body that owns it.
        Assert.False(rig.Prompt.ActiveSelf);
    }

    /// <summary>
    /// Formats with the platform's own number text, so the expected label follows the same rules as
    /// the shown one.
    /// </summary>
    private static string NumberText(float value) => Platform.Ui.NumberText.Default.Of(value);
}

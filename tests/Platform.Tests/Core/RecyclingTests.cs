/*
 * Checks that destroyed copies of a template are used again, and that a reused copy cannot be told
 * from a new one. A template with RecycleCopies set is spawned, the copy is changed and destroyed,
 * a frame is run to carry the destroy out, and the next Spawn of the same template is compared
 * with the first by reference. Spark supplies the data to be restored and the reset hook, while
 * Sticky has no reset and so blocks reuse. Other cases cover changed trees, delayed destroys left
 * from an earlier life, scene changes and allocation.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Core;

/// <summary>A recyclable effect with scene data of every kind and private state its reset must clear.</summary>
internal sealed class Spark : Component, IRecyclable
{
    public float Life = 1f;
    public Vector3 Drift;
    public Transform? Tip;
    public List<int> Marks = new();
    /// <summary>
    /// Left alone by the reset on purpose of the tests: it counts starts over all lives of the
    /// instance, so 2 proves that Start ran again after reuse.
    /// </summary>
    public int Starts { get; private set; }
    private int hits;

    public int Hits => hits;
    public void Hit() => hits++;

    protected override void Start() => Starts++;

    /// <summary>
    /// Clears only the private counter; the public fields are expected to come back from the
    /// template without help from here.
    /// </summary>
    void IRecyclable.ResetForReuse() => hits = 0;
}

/// <summary>A component with no reset: a template holding one cannot reuse its copies.</summary>
internal sealed class Sticky : Component
{
}

public sealed class RecyclingTests
{
    /// <summary>
    /// Builds a two-object tree outside any engine, with a Spark on the root whose Tip points at
    /// the child, so that a copy has an inner reference to repoint and a list it must not share.
    /// </summary>
    private static SceneObject SparkTemplate()
    {
        var template = new SceneObject("Spark") { RecycleCopies = true, Tag = "Effect" };
        var tip = new SceneObject("Tip");
        tip.Transform.LocalPosition = new Vector3(0, 0, -1);
        tip.Transform.SetParent(template.Transform, worldPositionStays: false);
        var spark = template.AddComponent<Spark>();
        spark.Life = 2f;
        spark.Drift = new Vector3(1, 2, 3);
        spark.Tip = tip.Transform;
        spark.Marks.AddRange([7, 8]);
        return template;
    }

    /// <summary>Spawns a copy, lets it start, scuffs everything a life can change and destroys it.</summary>
    private static SceneObject LiveAndDestroy(HeadlessGame game, SceneObject template)
    {
        var copy = game.Engine.Spawn(template, new Vector3(9, 0, 0), Quaternion.Identity);
        // Lets the copy start, which brings Starts to 1 before the life ends.
        game.RunFrame();
        var spark = copy.GetComponent<Spark>()!;
        spark.Life = -5f;
        spark.Drift = Vector3.Zero;
        spark.Marks.Add(99);
        spark.Hit();
        spark.Enabled = false;
        copy.Tag = "Scuffed";
        copy.FindChild("Tip")!.Transform.LocalPosition = new Vector3(4, 4, 4);
        game.Engine.Destroy(copy);
        // The destroy is carried out by this frame; without it the copy would still be alive and
        // could not be handed out again.
        game.RunFrame();
        return copy;
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_a_fresh_copy_of_its_template()
    {
        using var game = new HeadlessGame();
        var template = SparkTemplate();
        var first = LiveAndDestroy(game, template);

        var again = game.Engine.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity);

        // The same instance must return; the checks after this one show that nothing of its first
        // life is left.
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal(("Spark", "Effect", new Vector3(0, 5, 0)), (again.Name, again.Tag, again.Transform.Position));
        var tip = again.FindChild("Tip")!;
        Assert.Equal(new Vector3(0, 0, -1), tip.Transform.LocalPosition);
        Assert.False(tip.IsDestroyed);
        var spark = again.GetComponent<Spark>()!;
        Assert.Equal((2f, new Vector3(1, 2, 3), 0, true), (spark.Life, spark.Drift, spark.Hits, spark.Enabled));
        // The reference must lead to the copy's own child, not to the template's.
        Assert.Same(tip.Transform, spark.Tip);
        Assert.Equal([7, 8], spark.Marks);
        // Equal contents are not enough: with a shared list, a mark added to a copy would end up
        // in the template and in later copies.
        Assert.NotSame(template.GetComponent<Spark>()!.Marks, spark.Marks);
        Assert.Contains(again, game.Engine.Roots);

        game.RunFrame();
        // One start for each life of the same instance.
        Assert.Equal(2, spark.Starts);
        Assert.True(spark.IsActiveAndEnabled);
    }

    [Fact]
    public void Spawning_and_destroying_recycled_copies_allocates_nothing_once_warm()
    {
        using var game = new HeadlessGame();
        var template = SparkTemplate();
        template.GetComponent<Spark>()!.Marks.Clear();

        void Cycle()
        {
            // The delay makes the copies outlive their spawning call, so the scheduling of delayed
            // destroys is measured along with spawning.
            for (int i = 0; i < 4; i++) game.Engine.Destroy(game.Engine.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity), 0.05f);
            game.RunFrame();
        }

        // Warms up first, so that pools and lists have grown to their working size before
        // allocations are counted.
        for (int i = 0; i < 60; i++) Cycle();
        SteadyAllocation.AssertNone(200, Cycle);
    }

    [Fact]
    public void A_copy_whose_tree_changed_in_its_life_is_not_reused()
    {
        using var game = new HeadlessGame();
        var template = SparkTemplate();
        var lostChild = game.Engine.Spawn(template);
        // Only the child is destroyed, and the frame carries it out, so this copy reaches its own
        // destroy with a smaller tree than its template.
        game.Engine.Destroy(lostChild.FindChild("Tip")!);
        game.RunFrame();
        var gainedComponent = game.Engine.Spawn(template);
        // A second Spark makes this copy differ from the template in the other direction, by one
        // component too many.
        gainedComponent.AddComponent<Spark>();
        game.Engine.Destroy(lostChild);
        game.Engine.Destroy(gainedComponent);
        game.RunFrame();

        var fresh = game.Engine.Spawn(template);

        Assert.NotSame(lostChild, fresh);
        Assert.NotSame(gainedComponent, fresh);
        Assert.NotNull(fresh.FindChild("Tip"));
        Assert.Single(fresh.Components);
    }

    [Fact]
    public void A_delayed_destroy_from_an_earlier_life_leaves_the_reused_copy_alone()
    {
        using var game = new HeadlessGame();
        var template = SparkTemplate();
        var copy = game.Engine.Spawn(template);
        // Both delayed requests belong to the first life, which the plain Destroy below ends
        // before they fall due.
        game.Engine.Destroy(copy, 1f);
        game.Engine.Destroy(copy.FindChild("Tip")!, 1f);
        game.Engine.Destroy(copy);
        game.RunFrame();

        var again = game.Engine.Spawn(template);
        // Runs past the 1 second mark in the second life. Because the instance is the same, a
        // request that remembered only the object would destroy the reused copy or its child here.
        game.Advance(2f);

        Assert.Same(copy, again);
        Assert.False(again.IsDestroyed);
        Assert.False(again.FindChild("Tip")!.IsDestroyed);
        Assert.Contains(again, game.Engine.Roots);
    }

    [Fact]
    public void A_scene_change_hands_the_copies_back_for_the_next_scene()
    {
        using var game = new HeadlessGame();
        var template = SparkTemplate();
        var copy = game.Engine.Spawn(template);
        game.RunFrame();

        game.Engine.ClearScene();
        // No frame is run in between, so ClearScene itself must have made the copy available.
        var again = game.Engine.Spawn(template);

        Assert.Same(copy, again);
        // The copy must be listed as a root once, with no entry left from before the scene change.
        Assert.Equal([again], game.Engine.Roots);
    }

    [Fact]
    public void Copies_are_made_afresh_without_the_flag_or_with_a_component_that_cannot_be_reused()
    {
        using var game = new HeadlessGame();
        var plain = SparkTemplate();
        plain.RecycleCopies = false;
        var sticky = SparkTemplate();
        // Placed on the child, so the check for reusable components has to look through the whole
        // tree and not only at the root.
        sticky.FindChild("Tip")!.AddComponent<Sticky>();

        foreach (var template in new[] { plain, sticky })
        {
            var first = game.Engine.Spawn(template);
            game.Engine.Destroy(first);
            game.RunFrame();
            Assert.NotSame(first, game.Engine.Spawn(template));
        }
        // The sticky template is spawned twice in the loop but reported once, and the plain one is
        // not reported at all.
        Assert.Equal(1, game.LogLines.Count("Template 'Spark' recycles its copies, but Sticky on 'Spark/Tip' cannot be reused"));
    }
}

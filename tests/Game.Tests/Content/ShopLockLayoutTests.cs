/*
 * Measures on screen whether the parts of a shop lock cover the text of the card they sit on. The
 * level shop and the menu shop are each laid out at two screen sizes, then handed to one shared
 * check. That check walks the shop for locks, takes each lock's parent as its card and compares
 * their screen rectangles pair by pair.
 */
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>A locked shop card still reads: the lock's padlock and rank caption sit clear of the card's name and price.</summary>
public sealed class ShopLockLayoutTests
{
    /// <summary>
    /// One wide and one narrower shape, 16:9 and 4:3, since a layout that is clear in one can
    /// collide in the other.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_shop_locks_leave_every_name_and_price_clear(int width, int height)
    {
        using var kit = new KitScene(width, height);
        AssertLocksClear(kit.Find("Hud/Shop"), expected: 5);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_shop_locks_leave_every_name_and_price_clear(int width, int height)
    {
        using var game = new HeadlessGame();
        // The screen size is set before the menu is created, so the menu is laid out for it from
        // the start.
        game.Input.SetScreenSize(width, height);
        var menu = new ShippedMenu(game);
        AssertLocksClear(menu.Find("Canvas/Shop"), expected: 5);
    }

    private static void AssertLocksClear(SceneObject shop, int expected)
    {
        var locks = new List<SceneObject>();
        CollectLocks(shop, locks);
        // Without the exact count, a shop in which no lock was found would pass, because the loop
        // below would have nothing to compare.
        Assert.Equal(expected, locks.Count);
        foreach (var lockObj in locks)
        {
            var card = lockObj.Transform.Parent!.SceneObject;
            // A level shop card's price lies on its buy control, a menu card's on the card.
            var covered = new[] { Rect(card, "Name"), Rect(card, "Price") };
            foreach (var part in new[] { "Requirement", "Padlock" })
            {
                var r = Rect(lockObj, part);
                // An empty rectangle overlaps nothing, so a part with no area would slip through
                // the overlap check unnoticed.
                Assert.False(r.IsEmpty, $"{lockObj.Path}/{part} has no area");
                foreach (var other in covered)
                {
                    Assert.True(r.Intersect(other).IsEmpty, $"{lockObj.Path}/{part} at {r} overlaps {other} on {card.Name}");
                }
            }
        }
    }

    /// <summary>
    /// A missing child raises an error that names its parent's path, which tells a renamed part
    /// from a layout fault.
    /// </summary>
    private static Rect Rect(SceneObject parent, string name) =>
        (parent.FindChild(name) ?? throw new InvalidOperationException($"{parent.Path} has no {name}"))
            .GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Walks the whole subtree depth first, adding to the caller's list. The name alone is not
    /// enough: an object counts as a lock only if it also has a Requirement child.
    /// </summary>
    private static void CollectLocks(SceneObject obj, List<SceneObject> found)
    {
        if (obj.Name == "Lock" && obj.FindChild("Requirement") != null) found.Add(obj);
        foreach (var child in obj.Transform.Children) CollectLocks(child.SceneObject, found);
    }
}

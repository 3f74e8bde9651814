using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>
/// The test scene "KitTest" (the player rig and its HUD on a plain ground) running headless from a scratch
/// copy of the shipped content, with lookups by the path below the rig ("Player/Inventory", "Hud/Controls/Fire").
/// </summary>
internal sealed class KitScene : IDisposable
{
    public const string SceneName = KitTestScene.Name;

    private readonly ScratchContent content = KitTestScene.Content();

    // One physics tick per frame, so the inventory runs once a frame.
    public KitScene(int width = 1280, int height = 720, float timeScale = 1f, IDisplayDevice? display = null)
    {
        Game = new HeadlessGame(frameDelta: 0.02f);
        Game.Clock.TimeScale = timeScale;
        if (display != null) Game.Engine.UseDisplayDevice(display);
        Game.Engine.UseContent(content.Root);
        Game.Input.SetScreenSize(width, height);
        Game.Engine.Scenes.LoadScene(SceneName);
        Game.RunFrames(2);
        Assert.Equal(SceneName, Game.Engine.Scenes.ActiveSceneName);
    }

    public HeadlessGame Game { get; }

    public SceneObject Find(string path) =>
        Game.Engine.FindByPath("PlayerRig/" + path) ?? throw new InvalidOperationException($"no object at PlayerRig/{path}");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"PlayerRig/{path} has no {typeof(T).Name}");

    public SilahOlaylari Inventory => Get<SilahOlaylari>("Player/Inventory");

    public GameController Health => Get<GameController>("Player");

    public SceneObject Weapon(string name) => Find("Player/MainCamera/Weapons/" + name);

    /// <summary>Waits out the start freeze and closes the shop with its button, as a player starts playing.</summary>
    public void Play()
    {
        var frame = Game.FrameDelta;
        Game.FrameDelta = 0.25f;
        Game.AdvanceReal(10.5f);
        Game.FrameDelta = frame;
        Click(Find("Hud/Shop/Close"));
        Assert.Equal(1f, Game.Clock.TimeScale);
        Assert.False(Find("Hud/Shop").ActiveSelf);
    }

    /// <summary>Puts the weapon in the slot its kind takes and draws it.</summary>
    public void Draw(string weapon)
    {
        WeaponTable.TryFind(weapon, out _, out var kind);
        if (kind == WeaponKind.Secondary) Inventory.silahismi2 = weapon;
        else Inventory.silahismi = weapon;
        Inventory.silahacma(weapon);
        Game.RunFrames(2);
    }

    public void Click(SceneObject control)
    {
        Game.Press(control);
        Game.Release(control);
        Game.RunFrames(2);
    }

    public void Dispose()
    {
        Game.Dispose();
        content.Dispose();
    }
}

using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>The shipped menu scene, driven as a player drives it: mouse clicks at a control's centre and keys.</summary>
internal sealed class ShippedMenu
{
    private readonly HeadlessGame game;

    public ShippedMenu(HeadlessGame game)
    {
        this.game = game;
        game.Engine.Scenes.LoadScene(menucode.MenuScene);
        game.RunFrames(2);
        Assert.Equal(menucode.MenuScene, game.Engine.Scenes.ActiveSceneName);
        Menu = Find("Menu").GetComponent<menucode>()!;
    }

    public menucode Menu { get; }

    /// <summary>Stores what a player who has seen the first-launch bonus and both promo panels has stored.</summary>
    public static void SeedPanelsSeen(HeadlessGame game)
    {
        game.Engine.Prefs.SetInt(ProgressKeys.FirstLaunchTaken, 1);
        game.Engine.Prefs.SetString(ProgressKeys.ChatInviteDismissed, GameLifeCode.Acknowledged);
        game.Engine.Prefs.SetString(ProgressKeys.ReferralDismissed, GameLifeCode1.Acknowledged);
    }

    public SceneObject Find(string path) =>
        game.Engine.FindByPath(path) ?? throw new InvalidOperationException($"The menu has no '{path}'.");

    /// <summary>A left click at the centre of the control, routed like the real mouse to whatever is on top there.</summary>
    public void Click(string path)
    {
        var centre = Find(path).GetComponent<RectTransform>()!.ScreenRect.Center;
        game.Input.PressMouse(centre);
        game.RunFrame();
        game.Input.ReleaseMouse();
        game.RunFrame();
    }

    public void Key(Key key)
    {
        game.KeyDown(key);
        game.RunFrame();
        game.KeyUp(key);
        game.RunFrame();
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public string Text(string path) => Find(path).GetComponent<Label>()!.Text;
}

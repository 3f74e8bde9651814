using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>A shipped level played headless: loaded by name, with what the tests look at found once.</summary>
internal sealed class LevelRun
{
    public const float FreezeSeconds = 10f;

    public LevelRun(HeadlessGame game, string level)
    {
        Game = game;
        game.Engine.Scenes.LoadScene(level);
        game.RunFrame();
        Assert.Equal(level, game.Engine.Scenes.ActiveSceneName);
        Player = Find("PlayerRig/Player");
        Health = Player.GetComponent<GameController>()!;
        Panels = Find("PlayerRig/Hud/Panels").GetComponent<OyunAyarlari>()!;
        Respawn = game.Engine.FindWithTag(Dusman.RespawnTag) ?? throw new InvalidOperationException($"{level} has no respawn point.");
        game.Engine.FindAllWithTag(Dusman.EnemyTag, PlacedEnemies);
    }

    public HeadlessGame Game { get; }
    public SceneObject Player { get; }
    public GameController Health { get; }
    public OyunAyarlari Panels { get; }
    public SceneObject Respawn { get; }

    /// <summary>The enemies the level placed, in scene order.</summary>
    public List<SceneObject> PlacedEnemies { get; } = new();

    public SceneObject Find(string path) =>
        Game.Engine.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}' in {Game.Engine.Scenes.ActiveSceneName}.");

    /// <summary>The enemies of the scene now, in scene order.</summary>
    public List<SceneObject> Enemies()
    {
        var enemies = new List<SceneObject>();
        Game.Engine.FindAllWithTag(Dusman.EnemyTag, enemies);
        return enemies;
    }

    /// <summary>Presses and releases a key, as a player would: down for a few frames, then up.</summary>
    public void Tap(Key key)
    {
        Game.KeyDown(key);
        Game.RunFrames(3);
        Game.KeyUp(key);
        Game.RunFrames(2);
    }

    /// <summary>Clicks an on-screen control by its path, as a finger would.</summary>
    public void Click(string path)
    {
        var control = Find(path);
        Game.Press(control);
        Game.Release(control);
        Game.RunFrame();
    }

    /// <summary>Closes the shop with its key and waits out the start freeze.</summary>
    public void StartFight()
    {
        Tap(Key.Escape);
        Game.AdvanceReal(FreezeSeconds);
        Assert.Equal(1f, Game.Clock.TimeScale);
    }

    /// <summary>Runs frames until the condition holds or the game clock has run <paramref name="seconds"/>; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        double end = Game.Clock.TimePrecise + seconds;
        while (!condition())
        {
            if (Game.Clock.TimePrecise >= end) return false;
            Game.RunFrame();
        }
        return true;
    }

    /// <summary>Runs frames until the scene named <paramref name="scene"/> is active (a load through the loading screen).</summary>
    public void AwaitScene(string scene)
    {
        for (int frame = 0; frame < 600 && Game.Engine.Scenes.ActiveSceneName != scene; frame++) Game.RunFrame();
        Assert.Equal(scene, Game.Engine.Scenes.ActiveSceneName);
    }
}

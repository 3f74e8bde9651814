using System.Numerics;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Bench;

/// <summary>
/// Level 1 as the benchmarks play it: loaded from the shipped content, topped up to a number of enemies
/// round the yard (up to 100), past the start freeze with the shop closed, and the player walking the same path
/// across the gate on every run. The player never dies: the harness refills the health before each frame,
/// so every enemy stays in the fight. Turkish is chosen on the options panel, so the language manager
/// reads, rewrites and re-applies its file every frame as in a game with a chosen language.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    public const string Level = "Outpost";
    public const double FrameDelta = 1.0 / 60.0;
    private const int PathFrames = 600;
    private const float PathHalfWidth = 8f;

    private readonly string dataFolder = Directory.CreateTempSubdirectory("outpost-bench-").FullName;
    private readonly SceneObject player;
    private readonly GameController health;
    private readonly Vector3 start;
    private readonly Vector3 eyeOffset;
    private int pathFrame;

    public LevelSession(int enemies)
    {
        Log = new MemoryLogSink();
        Engine = new GameEngine(new EngineOptions { RandomSeed = 5, DataFolder = dataFolder }, new Log().AddSink(Log));
        Engine.Scenes.ParseOnWorker = false;
        Engine.Scenes.LoadScene(Level);
        Engine.RunFrame(FrameDelta);
        if (Engine.Scenes.ActiveSceneName != Level) throw new InvalidOperationException($"Level '{Level}' did not load:\n{string.Join("\n", Log.Entries)}");

        player = Engine.FindWithTag(GameController.PlayerTag) ?? throw new InvalidOperationException("The level has no player.");
        health = player.GetComponent<GameController>()!;
        start = player.Transform.Position;
        eyeOffset = (Engine.Rendering.MainCamera ?? throw new InvalidOperationException("The level has no main camera.")).Transform.Position - start;
        SetEnemies(enemies);
        // The start freeze holds for ten seconds of real time; the shop it opens is closed as a player would.
        while (Engine.Clock.TimeScale == 0f) Engine.RunFrame(FrameDelta);
        foreach (var root in Engine.Roots) root.GetComponentInChildren<OyunAyarlari>()?.shop2menu();
        foreach (var root in Engine.Roots) Language ??= root.GetComponentInChildren<LanguageManager2>();
        (Language ?? throw new InvalidOperationException("The level has no language manager.")).onClickTr();
        for (int i = 0; i < 30; i++) Frame();
    }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; }

    public List<Dusman> Enemies { get; } = new();

    public LanguageManager2? Language { get; }

    /// <summary>The player's place on the path in frame <paramref name="frame"/>: across the gate and back every ten seconds.</summary>
    public Vector3 PlayerAt(int frame) =>
        start + new Vector3(PathHalfWidth * MathF.Sin(frame * (MathF.PI * 2f / PathFrames)), 0f, 0f);

    /// <summary>The camera path of <see cref="BareLoop"/>: the player's eye along <see cref="PlayerAt"/>, looking north up the yard.</summary>
    public void PlaceEye(Transform eye, int frame)
    {
        eye.Position = PlayerAt(frame) + eyeOffset;
        eye.Rotation = Quaternion.Identity;
    }

    /// <summary>One frame of play: the player one step along the path, looking up the yard, at full health.</summary>
    public void Frame()
    {
        var body = player.Transform;
        var at = PlayerAt(pathFrame++);
        body.Position = new Vector3(at.X, body.Position.Y, at.Z);
        body.Rotation = Quaternion.Identity;
        health.can = 100f;
        Engine.RunFrame(FrameDelta);
    }

    public int PathFrame => pathFrame;

    /// <summary>Keeps the level's own enemies up to <paramref name="count"/> and adds the rest on a grid in the yard.</summary>
    private void SetEnemies(int count)
    {
        var placed = new List<SceneObject>();
        Engine.FindAllWithTag(Dusman.EnemyTag, placed);
        for (int i = count; i < placed.Count; i++) Engine.Destroy(placed[i]);
        var template = Engine.Resources.Template("EnemySoldier") ?? throw new InvalidOperationException("No EnemySoldier template.");
        var facingPlayer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (int i = placed.Count; i < count; i++) Engine.Spawn(template, PlaceOf(i), facingPlayer);
        Engine.RunFrame(FrameDelta);
        placed.Clear();
        Engine.FindAllWithTag(Dusman.EnemyTag, placed);
        foreach (var enemy in placed) Enemies.Add(enemy.GetComponent<Dusman>()!);
        if (Enemies.Count != count) throw new InvalidOperationException($"Expected {count} enemies, found {Enemies.Count}.");
    }

    // The first 36 on a 6-wide grid up the yard; more fill a 10-wide grid between its rows.
    private static Vector3 PlaceOf(int i)
    {
        const int Near = 36;
        if (i < Near) return new Vector3(-15f + i % 6 * 6f, 0f, 16f - i / 6 * 9f);
        int j = i - Near;
        return new Vector3(-27f + j % 10 * 6f, 0f, 20.5f - j / 10 * 9f);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}

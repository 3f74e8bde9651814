using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Mouse clicks and key presses queued on the window's scripted input from a moment of an end-to-end run, at
/// places read from the scene loaded headless, and what the moments look at.
/// </summary>
internal static class WindowPlayer
{
    /// <summary>Where the controls sit in a window of that size, in input coordinates, read from the scene loaded headless.</summary>
    public static Dictionary<string, Vector2> Layout(string scene, int width, int height, params string[] paths)
    {
        using var game = new HeadlessGame();
        game.Input.SetScreenSize(width, height);
        game.RunFrame();
        game.Engine.Scenes.LoadScene(scene);
        game.RunFrames(2);
        var points = new Dictionary<string, Vector2>();
        foreach (var path in paths)
        {
            var control = game.Engine.FindByPath(path) ?? throw new InvalidOperationException($"{scene} has no '{path}'.");
            points[path] = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        }
        return points;
    }

    public static ScriptedInputDevice Device(GameEngine e) => (ScriptedInputDevice)e.InputSystem.Device;

    /// <summary>A left click at <paramref name="at"/>, <paramref name="delay"/> real seconds from now.</summary>
    public static void Click(GameEngine e, Vector2 at, double delay = 0.4)
    {
        double t = e.Clock.RealTimePrecise + delay;
        Device(e).Enqueue(InputStep.MouseMove(at), t);
        Device(e).Enqueue(InputStep.MouseDown(at), t + 0.05);
        Device(e).Enqueue(InputStep.MouseUp(), t + 0.15);
    }

    public static void Press(GameEngine e, Key key, double delay = 0.4)
    {
        double t = e.Clock.RealTimePrecise + delay;
        Device(e).Enqueue(InputStep.KeyDown(key), t);
        Device(e).Enqueue(InputStep.KeyUp(key), t + 0.1);
    }

    public static bool Shown(GameEngine e, string path) => e.FindByPath(path) is { ActiveInHierarchy: true };

    public static string? Text(GameEngine e, string path) => e.FindByPath(path)?.GetComponent<Label>()?.Text;
}

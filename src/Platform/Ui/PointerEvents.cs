using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>What the UI layer passes with a pointer event. Positions are pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }
    public Vector2 Position { get; init; }
}

/// <summary>A component on a control that wants to hear the press of a pointer on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>Hears the release of the pointer that pressed the control, wherever the release happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Hears a press and a release of the same pointer on the same control.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Delivers pointer events to every enabled handler on a control, each call fault-isolated.</summary>
public static class PointerEvents
{
    public static void SendDown(GameEngine engine, SceneObject target, PointerEventData data)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler h && components[i].IsActiveAndEnabled)
                Guard(engine, components[i], "OnPointerDown", () => h.OnPointerDown(data));
        }
    }

    public static void SendUp(GameEngine engine, SceneObject target, PointerEventData data)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A release always reaches the control that took the press, even if it was switched off since.
            if (components[i] is IPointerUpHandler h && !components[i].IsDestroyed)
                Guard(engine, components[i], "OnPointerUp", () => h.OnPointerUp(data));
        }
    }

    public static void SendClick(GameEngine engine, SceneObject target, PointerEventData data)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerClickHandler h && components[i].IsActiveAndEnabled)
                Guard(engine, components[i], "OnPointerClick", () => h.OnPointerClick(data));
        }
    }

    private static void Guard(GameEngine engine, Component component, string step, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, component, step);
        }
    }
}

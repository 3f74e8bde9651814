using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Ui;

/// <summary>Builds UI trees on a 1280x720 canvas (one canvas unit is one pixel there).</summary>
internal static class UiFixture
{
    public static SceneObject Canvas(HeadlessGame game, string name = "Canvas", int sortOrder = 0)
    {
        var obj = game.Create(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An element whose bottom-left corner sits at (x, y) of its parent, w by h units, with a white image.</summary>
    public static SceneObject Box(HeadlessGame game, SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var obj = game.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        if (image) obj.AddComponent<Image>();
        return obj;
    }

    public static T Control<T>(HeadlessGame game, SceneObject parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        Box(game, parent, name, x, y, w, h).AddComponent<T>();

    /// <summary>Presses a finger at <paramref name="at"/> and lifts it there, a frame each.</summary>
    public static void Tap(HeadlessGame game, Vector2 at, int pointer = 0)
    {
        game.PointerDown(at, pointer);
        game.PointerUp(pointer);
        game.RunFrames(2);
    }
}

/// <summary>Writes every pointer event it hears as "down0", "up0", "click0", "drag0".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
{
    public readonly List<string> Events = new();
    public Vector2 LastPosition;

    public void OnPointerDown(PointerEventData data) => Note("down", data.PointerId, data.Position);
    public void OnPointerUp(PointerEventData data) => Note("up", data.PointerId, data.Position);
    public void OnPointerClick(PointerEventData data) => Note("click", data.PointerId, data.Position);
    public void OnPointerDrag(in PointerDrag drag) => Note("drag", drag.PointerId, drag.Position);

    private void Note(string what, int pointer, Vector2 at)
    {
        Events.Add(what + pointer);
        LastPosition = at;
    }
}

/// <summary>A hold button as the game's controls are: a flag that is true while a pointer holds the control.</summary>
internal sealed class HoldFlag : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Held;

    public void OnPointerDown(PointerEventData data) => Held = true;
    public void OnPointerUp(PointerEventData data) => Held = false;
}

using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>What a pointer pressed: a control (or nothing), or an item of an open list, and where.</summary>
internal struct PointerCapture
{
    public SceneObject? Target;
    public Dropdown? List;
    public int Item;
    public Vector2 Position;
}

using System.Numerics;

namespace OutpostStrike.Platform.Ui;

/// <summary>A move of a pressing pointer: where it is now and how far it went since the last frame (pixels, origin bottom left).</summary>
public readonly record struct PointerDrag(int PointerId, Vector2 Position, Vector2 Delta);

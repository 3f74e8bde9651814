using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>One finger on the screen in this frame. Positions are pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

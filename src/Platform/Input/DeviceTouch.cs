using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>A contact point as a touch screen reports it: the system's id and where it is (pixels, origin bottom left).</summary>
public readonly record struct DeviceTouch(int Id, Vector2 Position);

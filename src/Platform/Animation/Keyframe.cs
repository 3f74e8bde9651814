using System.Numerics;

namespace OutpostStrike.Platform.Animation;

/// <summary>A value at a time of the clip, in seconds.</summary>
public sealed class Keyframe
{
    public float Time;
    public Vector3 Value;

    public Keyframe() { }

    public Keyframe(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }
}

using System.Numerics;

namespace OutpostStrike.Platform.Animation;

/// <summary>A clip's keys in arrays sorted by time, sampled without allocation.</summary>
internal sealed class CompiledClip
{
    public CompiledClip(string name, float length, bool loop, CompiledTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public CompiledTrack[] Tracks { get; }

    /// <summary>Clip time for a time in the state: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float stateTime)
    {
        if (stateTime <= 0f) return 0f;
        return Loop ? stateTime % Length : MathF.Min(stateTime, Length);
    }
}

internal sealed class CompiledTrack
{
    private readonly float[] times;
    private readonly Vector3[] vectors;
    private readonly Quaternion[] rotations;

    public CompiledTrack(string path, AnimatedProperty property, float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        Path = path;
        Property = property;
        this.times = times;
        this.vectors = vectors;
        this.rotations = rotations;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public float LastTime => times[^1];

    public Vector3 SampleVector(float time)
    {
        int i = Segment(time, out float t);
        return t <= 0f ? vectors[i] : Vector3.Lerp(vectors[i], vectors[i + 1], t);
    }

    public Quaternion SampleRotation(float time)
    {
        int i = Segment(time, out float t);
        return t <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    /// <summary>The key at or before <paramref name="time"/> and the fraction towards the next one (0 past either end).</summary>
    private int Segment(float time, out float fraction)
    {
        fraction = 0f;
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int i = Array.BinarySearch(times, time);
        if (i >= 0)
        {
            // Keys that share a time: the last of them holds from there on.
            while (i < last && times[i + 1] == time) i++;
            return i;
        }
        i = ~i - 1;
        fraction = (time - times[i]) / (times[i + 1] - times[i]);
        return i;
    }
}

namespace OutpostStrike.Platform.Particles;

/// <summary>A number of particles emitted at once, at a time of the emission cycle.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

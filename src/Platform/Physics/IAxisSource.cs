namespace OutpostStrike.Platform.Physics;

/// <summary>Where a mover reads its named axes; the engine's input when nothing else is given.</summary>
public interface IAxisSource
{
    float GetAxis(string axisName);
}

namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Scene data that holds references into its tree (a UI event's bindings): spawning a template gives the
/// copy's own instance that data with the references re-pointed, instead of sharing the template's instance.
/// </summary>
internal interface ISceneCloneable
{
    /// <summary>Replaces the scene data of <paramref name="copy"/>, an instance of the same type, with this one's, re-pointed.</summary>
    void CopyInto(object copy, CloneMap map);
}

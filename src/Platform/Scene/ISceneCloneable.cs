namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Scene data that holds references into its tree (a UI event's bindings): spawning a template gives the
/// copy its own instance with those references re-pointed, instead of sharing the template's.
/// </summary>
internal interface ISceneCloneable
{
    object CloneFor(CloneMap map);
}

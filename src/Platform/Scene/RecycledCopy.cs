namespace OutpostStrike.Platform.Scene;

/// <summary>What a recyclable copy keeps between its lives: its template and the map from the template's objects to its own.</summary>
internal sealed class RecycledCopy(SceneObject template, CloneMap map)
{
    public SceneObject Template { get; } = template;
    public CloneMap Map { get; } = map;
}

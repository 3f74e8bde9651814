namespace OutpostStrike.Platform.Scene;

/// <summary>Deep copies of object trees: objects, transforms and components with their scene data.</summary>
public static class TemplateCloner
{
    /// <summary>A detached copy of <paramref name="template"/>; references inside the tree point into the copy.</summary>
    public static SceneObject Clone(SceneObject template)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CloneTree(template, map, pairs);
        foreach (var (original, componentCopy) in pairs) original.RunCopyTo(componentCopy, map);
        return copy;
    }

    private static SceneObject CloneTree(SceneObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var component in source.Components)
        {
            var componentCopy = copy.AddComponent(component.GetType());
            componentCopy.Enabled = component.Enabled;
            map.Add(component, componentCopy);
            pairs.Add((component, componentCopy));
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.SceneObject, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }
}

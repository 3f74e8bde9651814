namespace OutpostStrike.Platform.Scene;

/// <summary>Deep copies of object trees: objects, transforms and components with their scene data.</summary>
public static class TemplateCloner
{
    /// <summary>A detached copy of <paramref name="template"/>; references inside the tree point into the copy.</summary>
    public static SceneObject Clone(SceneObject template) => Clone(template, out _);

    internal static SceneObject Clone(SceneObject template, out CloneMap map)
    {
        map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CloneTree(template, map, pairs);
        foreach (var (original, componentCopy) in pairs) original.RunCopyTo(componentCopy, map);
        return copy;
    }

    /// <summary>
    /// Makes a destroyed copy of <paramref name="template"/> a fresh copy again, in place: the same as
    /// <see cref="Clone(SceneObject)"/> would give, without allocating. False when the copy's tree is no longer
    /// the template's (a child or component was removed or added in its life); the copy is then unusable.
    /// </summary>
    internal static bool TryReuse(SceneObject template, SceneObject copy)
    {
        if (copy.Recycled is not { } recycled || recycled.Template != template || !StillMapped(template, copy, recycled.Map)) return false;
        Revive(template, copy);
        recycled.Map.BeginReuse();
        CopyData(template, copy, recycled.Map);
        return true;
    }

    /// <summary>The first component of the tree that cannot be reused by a recycled copy, or null.</summary>
    public static Component? FirstNotRecyclable(SceneObject tree)
    {
        foreach (var component in tree.Components)
        {
            if (component is not IRecyclable) return component;
        }
        foreach (var child in tree.Transform.Children)
        {
            var found = FirstNotRecyclable(child.SceneObject);
            if (found != null) return found;
        }
        return null;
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

    // Node for node and component for component, the copy is still what the map says it is.
    private static bool StillMapped(SceneObject template, SceneObject copy, CloneMap map)
    {
        if (!map.Maps(template, copy)) return false;
        var originals = template.Components;
        var copies = copy.Components;
        if (originals.Count != copies.Count) return false;
        for (int i = 0; i < originals.Count; i++)
        {
            if (copies[i] is not IRecyclable || !map.Maps(originals[i], copies[i])) return false;
        }
        var templateChildren = template.Transform.Children;
        var copyChildren = copy.Transform.Children;
        if (templateChildren.Count != copyChildren.Count) return false;
        for (int i = 0; i < templateChildren.Count; i++)
        {
            if (!StillMapped(templateChildren[i].SceneObject, copyChildren[i].SceneObject, map)) return false;
        }
        return true;
    }

    private static void Revive(SceneObject template, SceneObject copy)
    {
        copy.Revive(template);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        var originals = template.Components;
        var copies = copy.Components;
        for (int i = 0; i < originals.Count; i++) copies[i].Revive(originals[i].Enabled);
        var templateChildren = template.Transform.Children;
        var copyChildren = copy.Transform.Children;
        for (int i = 0; i < templateChildren.Count; i++) Revive(templateChildren[i].SceneObject, copyChildren[i].SceneObject);
    }

    private static void CopyData(SceneObject template, SceneObject copy, CloneMap map)
    {
        var originals = template.Components;
        var copies = copy.Components;
        for (int i = 0; i < originals.Count; i++) originals[i].RunCopyTo(copies[i], map);
        var templateChildren = template.Transform.Children;
        var copyChildren = copy.Transform.Children;
        for (int i = 0; i < templateChildren.Count; i++) CopyData(templateChildren[i].SceneObject, copyChildren[i].SceneObject, map);
    }
}

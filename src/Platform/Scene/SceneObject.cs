using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Scene;

/// <summary>
/// A node of the scene graph: a transform, a name, a tag, a layer, an active flag and components.
/// An object made with <c>new</c> is detached (a template, or a tree being built); it joins a
/// running game through <see cref="GameEngine.Add"/> or by being parented under an object that has joined.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private string tag = Untagged;
    private int layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            var now = string.IsNullOrEmpty(value) ? Untagged : value;
            if (string.Equals(now, tag, StringComparison.Ordinal)) return;
            Engine?.UnindexTag(this, tag);
            tag = now;
            Engine?.IndexTag(this);
        }
    }

    /// <summary>Render and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The engine this object runs in; null while it is detached (a template).</summary>
    public GameEngine? Engine { get; private set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True from the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call of Destroy until the end of that frame (or the delay).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// A template kept in the resource store. A reference to it is an asset reference: spawning any tree,
    /// this template's own included, copies the reference as it is instead of re-pointing it to the copy.
    /// </summary>
    public bool IsTemplateAsset { get; internal set; }

    /// <summary>
    /// On a template: copies destroyed as a whole are kept and reused by later spawns instead of being made
    /// afresh, so effects spawned by the dozen allocate nothing. Every component in the tree must be
    /// <see cref="IRecyclable"/>, and nothing may keep a reference to a copy once it is destroyed: the same
    /// object comes back as a later spawn.
    /// </summary>
    public bool RecycleCopies { get; set; }

    /// <summary>Counts the times this object came back from a recycled copy; a delayed destroy aimed at an earlier life is dropped.</summary>
    internal int Generation { get; private set; }

    /// <summary>On a recyclable copy: the template it was made from and what maps the template's objects to it.</summary>
    internal RecycledCopy? Recycled { get; set; }

    /// <summary>The idle copies of this template, made on its first recycled spawn.</summary>
    internal TemplatePool? Pool { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Names from the root down, "Root/Child/Leaf"; used by logs and scene paths.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"'{type.FullName}' could not be created."));
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        component.Bind(this);
        components.Add(component);
        Engine?.Lifecycle.Register(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match) results.Add(match);
        }
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth-first, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            var deeper = child.SceneObject.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => Path;

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var parentEngine = Transform.Parent?.SceneObject.Engine;
        if (parentEngine != null && Engine == null) parentEngine.AdoptTree(this, asRoot: false);
        else if (Engine != null && oldParent != null && Transform.Parent == null) Engine.PromoteToRoot(this);
        else if (Engine != null && oldParent == null && Transform.Parent != null) Engine.DemoteFromRoot(this);
        RefreshActiveInHierarchy();
    }

    internal void JoinEngine(GameEngine engine)
    {
        Engine = engine;
        engine.IndexTag(this);
        RecomputeActiveInHierarchy(notify: false);
        for (int i = 0; i < components.Count; i++) engine.Lifecycle.Register(components[i]);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.JoinEngine(engine);
    }

    internal void MarkDestroyed()
    {
        Engine?.UnindexTag(this, tag);
        IsDestroyed = true;
        IsDestroyPending = false;
        Engine = null;
    }

    /// <summary>Brings a destroyed, detached copy back to life with the template's own name, tag, layer and flags.</summary>
    internal void Revive(SceneObject template)
    {
        IsDestroyed = false;
        Generation++;
        Name = template.Name;
        tag = template.tag;
        layer = template.layer;
        activeSelf = template.activeSelf;
    }

    private void RefreshActiveInHierarchy() => RecomputeActiveInHierarchy(notify: true);

    private void RecomputeActiveInHierarchy(bool notify)
    {
        var parentActive = Transform.Parent?.SceneObject.activeInHierarchy ?? true;
        var now = activeSelf && parentActive;
        if (now == activeInHierarchy && notify) return;
        activeInHierarchy = now;
        if (notify && Engine != null)
        {
            for (int i = 0; i < components.Count; i++) Engine.Lifecycle.RefreshActivity(components[i]);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RecomputeActiveInHierarchy(notify);
    }
}

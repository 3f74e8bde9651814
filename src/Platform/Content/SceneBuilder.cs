using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Platform.Resources;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Builds the detached object trees of a scene or template file in small steps: one object per step
/// (a template instance is one step, and so is each step of the first build of its template), then one
/// pending reference per step. A caller with a frame budget runs steps until the budget is spent; a
/// synchronous load runs them all. Faults are collected, never thrown, so a file reports all of them; a
/// file with faults must not be used.
/// </summary>
internal sealed class SceneBuilder
{
    private const float BuildShare = 0.8f;

    private readonly BuildContext context;
    private readonly FieldBinder binder;
    private readonly Stack<Item> work = new();
    private int totalObjects;
    private int copiedObjects;
    private bool overLimit;
    private int builtObjects;
    private int resolved;
    private (YamlNode Key, SceneObject Root)? recycling;
    // The template the next object places, while it is built for the first time: its steps come first.
    private TemplateBuild? template;

    private readonly record struct Item(YamlMappingNode Node, SceneObject? Parent, bool InInstance);

    public SceneBuilder(BuildContext context)
    {
        this.context = context;
        binder = new FieldBinder(context);
    }

    public BuildContext Context => context;
    public bool IsFinished { get; private set; }

    /// <summary>How much of a scene's work is done, 0 to 1; it never goes down.</summary>
    public float Fraction => IsFinished ? 1f
        : work.Count > 0 ? BuildShare * Math.Min(1f, (float)builtObjects / Math.Max(1, totalObjects))
        : BuildShare + (1f - BuildShare) * resolved / Math.Max(1, context.Pending.Count);

    /// <summary>Reads the top of a scene file: a mapping with 'objects', a list of root objects. Touches no engine state.</summary>
    public void BeginScene(YamlNode? root)
    {
        if (root == null) return;
        if (root is not YamlMappingNode map)
        {
            context.Faults.Add(root, $"a scene expects a mapping with 'objects', got {YamlNodes.Describe(root)}");
            return;
        }
        foreach (var (key, value) in map.Children)
        {
            if (YamlNodes.KeyText(key) != "objects")
            {
                context.Faults.Add(key, $"unknown key '{YamlNodes.KeyText(key)}' in a scene: expected objects");
                continue;
            }
            if (value is not YamlSequenceNode objects)
            {
                context.Faults.Add(value, $"'objects' expects a list of objects, got {YamlNodes.Describe(value)}");
                continue;
            }
            if (!CountObjects(objects)) return;
            PushAll(objects, null, inInstance: false);
        }
    }

    /// <summary>
    /// Counts the object entries in a list and, through 'children', below it: known up front so the progress
    /// never goes back. False, with a fault at the first entry past it, for more than the objects a file may make.
    /// </summary>
    private bool CountObjects(YamlSequenceNode objects)
    {
        foreach (var entry in objects.Children)
        {
            if (entry is YamlMappingNode map && !CountObject(map)) return false;
        }
        return true;
    }

    private bool CountObject(YamlMappingNode map)
    {
        if (++totalObjects > ContentLimits.MaxObjects)
        {
            TooManyObjects(map);
            return false;
        }
        foreach (var (key, value) in map.Children)
        {
            if (value is YamlSequenceNode children && YamlNodes.KeyText(key) == "children" && !CountObjects(children)) return false;
        }
        return true;
    }

    private void TooManyObjects(YamlNode at)
    {
        overLimit = true;
        context.Faults.Add(at, $"this file makes more than {ContentLimits.MaxObjects} objects (entries and the copies of the templates it places): expected fewer");
    }

    /// <summary>Reads the top of a template file: one object, the template's root.</summary>
    public void BeginTemplate(YamlNode? root)
    {
        if (root == null) return;
        if (root is not YamlMappingNode map)
        {
            context.Faults.Add(root, $"a template expects one object (a mapping with name, components, children), got {YamlNodes.Describe(root)}");
            return;
        }
        if (CountObject(map)) Push(map, null, inInstance: false);
    }

    /// <summary>Runs steps until the work is done or <paramref name="budgetTicks"/> (Stopwatch ticks) are spent; at least one step.</summary>
    public bool Advance(long budgetTicks)
    {
        var start = Stopwatch.GetTimestamp();
        do
        {
            if (!Step()) return true;
        }
        while (Stopwatch.GetTimestamp() - start < budgetTicks);
        return IsFinished;
    }

    public void RunToEnd()
    {
        while (Step()) { }
    }

    /// <summary>Runs one step; false once the file is built.</summary>
    internal bool Step()
    {
        if (IsFinished) return false;
        if (template != null)
        {
            // Someone who asked the store for it between steps may have had it finished already.
            if (!template.Ended && template.Step()) return true;
            if (!template.Ended) context.Store.EndTemplateBuild(template);
            template = null;
            return true;
        }
        if (work.Count > 0)
        {
            if (TemplateOf(work.Peek().Node) is { } name && context.Store.BeginTemplateBuild(name) is { } build)
            {
                template = build;
                return true;
            }
            Build(work.Pop());
            builtObjects++;
            return true;
        }
        if (resolved < context.Pending.Count)
        {
            context.Pending[resolved++].Resolve(context);
            return true;
        }
        IsFinished = true;
        CheckRecyclable();
        return false;
    }

    // Only a finished tree shows whether every component can be reused: template instances add theirs.
    private void CheckRecyclable()
    {
        if (recycling is not var (key, root)) return;
        if (TemplateCloner.FirstNotRecyclable(root) is { } blocker)
            context.Faults.Add(key, $"'recycle' reuses destroyed copies, but {blocker.GetType().Name} on '{blocker.SceneObject.Path}' cannot be reused; remove it or the key");
    }

    /// <summary>The template an object entry places, when it names one.</summary>
    private static string? TemplateOf(YamlMappingNode node)
    {
        foreach (var (key, value) in node.Children)
        {
            if (YamlNodes.KeyText(key) == "template") return value is YamlScalarNode { Value: { Length: > 0 } name } ? name : null;
        }
        return null;
    }

    private void PushAll(YamlSequenceNode objects, SceneObject? parent, bool inInstance)
    {
        // A stack runs the last pushed first: push in reverse so siblings are built in file order.
        for (int i = objects.Children.Count - 1; i >= 0; i--)
        {
            var child = objects.Children[i];
            if (child is YamlMappingNode map) Push(map, parent, inInstance);
            else context.Faults.Add(child, $"an object expects a mapping (name, tag, layer, active, position, rotation, scale, components, children, template), got {YamlNodes.Describe(child)}");
        }
    }

    private void Push(YamlMappingNode node, SceneObject? parent, bool inInstance) => work.Push(new Item(node, parent, inInstance));

    private void Build(Item item)
    {
        var keys = ObjectKeys.Read(item.Node, context.Faults);
        bool isTemplateRoot = context.TemplateName != null && item.Parent == null;
        SceneObject? obj;
        bool fromTemplate = keys.Template != null;
        bool overridden = false;
        if (fromTemplate)
        {
            obj = Instantiate(keys.Template!);
            if (obj == null) return;
            if (keys.Name != null) obj.Name = NameOf(keys, item.Node);
            else if (isTemplateRoot) obj.Name = context.TemplateName!;
        }
        else
        {
            obj = item.InInstance && item.Parent != null ? ExistingChild(item.Parent, keys) : null;
            overridden = fromTemplate = obj != null;
            // A template's root is named after its file unless it says otherwise.
            obj ??= new SceneObject(keys.Name == null && isTemplateRoot ? context.TemplateName! : NameOf(keys, item.Node));
        }

        // From here on, fields inside the template may name it: the replacement an enemy spawns can be its own template.
        if (isTemplateRoot) context.Store.TemplateRootCreated(context.TemplateName!, obj);
        ApplyPlacement(obj, keys);
        if (keys.Recycle != null) ReadRecycle(obj, keys.Recycle, isTemplateRoot);
        if (!overridden)
        {
            if (item.Parent != null) obj.Transform.SetParent(item.Parent.Transform, worldPositionStays: false);
            else context.Roots.Add(obj);
        }
        if (keys.Components != null) Components(obj, keys.Components, fromTemplate);
        if (keys.Children is YamlSequenceNode children) PushAll(children, obj, fromTemplate);
        else if (keys.Children != null) context.Faults.Add(keys.Children, $"'children' expects a list of objects, got {YamlNodes.Describe(keys.Children)}");
    }

    private SceneObject? Instantiate(YamlNode templateNode)
    {
        if (templateNode is not YamlScalarNode { Value: { Length: > 0 } name })
        {
            context.Faults.Add(templateNode, $"'template' expects a template name, got {YamlNodes.Describe(templateNode)}");
            return null;
        }
        var template = context.Store.TemplateForLoad(name, asInstance: true, out var error);
        if (template == null)
        {
            context.Faults.Add(templateNode, error!);
            return null;
        }
        // The entry is counted already; its copy adds the rest of the template's tree.
        if (overLimit) return null;
        copiedObjects += TreeSize(template.Transform) - 1;
        if (totalObjects + copiedObjects > ContentLimits.MaxObjects)
        {
            TooManyObjects(templateNode);
            return null;
        }
        return TemplateCloner.Clone(template);
    }

    private static int TreeSize(Transform transform)
    {
        int size = 1;
        foreach (var child in transform.Children) size += TreeSize(child);
        return size;
    }

    /// <summary>Under a template instance, an entry whose name matches one child overrides that child instead of adding one.</summary>
    private SceneObject? ExistingChild(SceneObject parent, in ObjectKeys keys)
    {
        if (keys.Name is not YamlScalarNode { Value: { } name }) return null;
        SceneObject? found = null;
        int count = 0;
        foreach (var child in parent.Transform.Children)
        {
            if (child.SceneObject.Name != name) continue;
            found ??= child.SceneObject;
            count++;
        }
        if (count > 1)
        {
            context.Faults.Add(keys.Name, $"override '{name}' is ambiguous: '{parent.Path}' has {count} children named '{name}'");
            return null;
        }
        return found;
    }

    private string NameOf(in ObjectKeys keys, YamlMappingNode node)
    {
        if (keys.Name is YamlScalarNode { Value: { Length: > 0 } name }) return name;
        context.Faults.Add(keys.Name ?? node, keys.Name == null ? "an object needs a name" : $"'name' expects a text, got {YamlNodes.Describe(keys.Name)}");
        return "(unnamed)";
    }

    private void ApplyPlacement(SceneObject obj, in ObjectKeys keys)
    {
        if (keys.Tag != null)
        {
            if (keys.Tag is YamlScalarNode { Value: { Length: > 0 } tag }) obj.Tag = tag;
            else context.Faults.Add(keys.Tag, $"'tag' expects a text, got {YamlNodes.Describe(keys.Tag)}");
        }
        if (keys.Layer != null)
        {
            if (ScalarReader.TryInt(keys.Layer, out var layer) && layer is >= 0 and <= 31) obj.Layer = layer;
            else context.Faults.Add(keys.Layer, $"'layer' expects a whole number from 0 to 31, got {YamlNodes.Describe(keys.Layer)}");
        }
        if (keys.Active != null)
        {
            if (ScalarReader.TryBool(keys.Active, out var active)) obj.SetActive(active);
            else context.Faults.Add(keys.Active, $"'active' expects true or false, got {YamlNodes.Describe(keys.Active)}");
        }
        if (keys.Position != null && ReadVector(keys.Position, "position", "[x, y, z]", out var position)) obj.Transform.LocalPosition = position;
        if (keys.Rotation != null && ReadVector(keys.Rotation, "rotation", "Euler degrees [x, y, z]", out var euler)) obj.Transform.LocalEulerAngles = euler;
        if (keys.Scale != null && ReadVector(keys.Scale, "scale", "[x, y, z]", out var scale)) obj.Transform.LocalScale = scale;
    }

    private void ReadRecycle(SceneObject obj, YamlNode node, bool isTemplateRoot)
    {
        if (!isTemplateRoot)
            context.Faults.Add(node, "'recycle' belongs on a template's root object: it says how spawned copies of the template are made");
        else if (!ScalarReader.TryBool(node, out var recycle))
            context.Faults.Add(node, $"'recycle' expects true or false, got {YamlNodes.Describe(node)}");
        else if (recycle)
        {
            obj.RecycleCopies = true;
            recycling = (node, obj);
        }
    }

    private bool ReadVector(YamlNode node, string key, string form, out Vector3 value)
    {
        Span<float> v = stackalloc float[3];
        if (ScalarReader.TryFloats(node, 3, 3, v, out _))
        {
            value = new Vector3(v[0], v[1], v[2]);
            return true;
        }
        value = default;
        context.Faults.Add(node, $"'{key}' expects {form}, got {YamlNodes.Describe(node)}");
        return false;
    }

    /// <summary>
    /// Adds the listed components, or on a template instance fills its existing ones: the n-th entry of a type
    /// fills the n-th component of exactly that type, and entries beyond those add components.
    /// </summary>
    private void Components(SceneObject obj, YamlNode node, bool fromTemplate)
    {
        if (node is not YamlSequenceNode list)
        {
            context.Faults.Add(node, $"'components' expects a list of components ('- TypeName: {{field: value}}'), got {YamlNodes.Describe(node)}");
            return;
        }
        Dictionary<Type, int>? seen = fromTemplate ? new() : null;
        foreach (var entry in list.Children)
        {
            if (!ComponentEntry(entry, out var typeNode, out var fields)) continue;
            var type = context.Store.Types.Resolve(YamlNodes.Text(typeNode)!, out var error);
            if (type == null)
            {
                context.Faults.Add(typeNode, error!);
                continue;
            }
            // A template's components are copied into each of its instances.
            if (context.TemplateName != null) FieldCopier.Prepare(type);
            Component? component = null;
            if (seen != null)
            {
                int index = seen.GetValueOrDefault(type);
                seen[type] = index + 1;
                component = NthOfType(obj, type, index);
            }
            component ??= Add(obj, type, typeNode);
            if (component != null) binder.BindComponent(component, fields);
        }
    }

    /// <summary>A component entry is "TypeName" or a single-key mapping "TypeName: {fields}".</summary>
    private bool ComponentEntry(YamlNode entry, out YamlNode typeNode, out YamlNode? fields)
    {
        typeNode = entry;
        fields = null;
        if (entry is YamlScalarNode { Value: { Length: > 0 } }) return true;
        if (entry is YamlMappingNode { Children.Count: 1 } map)
        {
            foreach (var (key, value) in map.Children)
            {
                typeNode = key;
                fields = value;
            }
            if (typeNode is YamlScalarNode { Value: { Length: > 0 } }) return true;
        }
        context.Faults.Add(entry, $"a component expects 'TypeName' or 'TypeName: {{field: value, ...}}', got {YamlNodes.Describe(entry)}");
        return false;
    }

    private static Component? NthOfType(SceneObject obj, Type type, int index)
    {
        foreach (var c in obj.Components)
        {
            if (c.GetType() != type) continue;
            if (index-- == 0) return c;
        }
        return null;
    }

    private Component? Add(SceneObject obj, Type type, YamlNode typeNode)
    {
        try
        {
            return obj.AddComponent(type);
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or InvalidOperationException or ArgumentException)
        {
            context.Faults.Add(typeNode, $"creating {type.Name} failed: {(e.InnerException ?? e).Message}");
            return null;
        }
    }
}

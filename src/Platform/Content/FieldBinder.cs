/*
 * Turns YAML mappings into field values on components and records by reflection. BindFields
 * matches each key to a public field, and Assign picks a reader from the field's type; lists and
 * nested records call back into Assign and BindFields, so the recursion follows the nesting of the
 * data. Assets and templates are looked up in the store at once, while paths to scene objects and
 * event targets are queued in context.Pending, because the object they name may not be built yet.
 * Wrong data becomes a fault and is skipped, so the rest of the mapping is still read.
 */
using System.Collections;
using System.Reflection;
using OutpostStrike.Platform.Resources;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Fills public fields by their exact names from YAML values: plain values, lists and arrays, object
/// references by path (resolved after the file is built), assets of any registered kind by name, UI event
/// bindings, and nested plain records. Components and asset recipes are filled by the same rules.
/// </summary>
internal sealed class FieldBinder
{
    /// <summary>
    /// Matched before the field table is searched, so on a component this key sets the flag even if
    /// the type has a public field of that name; on a record it is an ordinary field name.
    /// </summary>
    private const string EnabledKey = "Enabled";

    private readonly BuildContext context;

    public FieldBinder(BuildContext context) => this.context = context;

    private FaultList Faults => context.Faults;

    /// <summary>Fills a component from a mapping of field names to values; "Enabled" sets its enabled flag.</summary>
    public void BindComponent(Component component, YamlNode? fields) =>
        BindFields(component, component.GetType(), fields, component.SceneObject, component);

    /// <summary>Fills a plain record (an asset recipe); such data has no object to start a path from.</summary>
    public void BindRecord(object record, YamlNode? fields) => BindFields(record, record.GetType(), fields, null, null);

    private void BindFields(object target, Type type, YamlNode? fields, SceneObject? owner, Component? component)
    {
        // A missing or null mapping is accepted without a fault and leaves the target's fields as
        // they are.
        if (fields == null || YamlNodes.IsNull(fields)) return;
        if (fields is not YamlMappingNode mapping)
        {
            Faults.Add(fields, $"{type.Name} expects a mapping of field names to values, got {YamlNodes.Describe(fields)}");
            return;
        }
        foreach (var (key, value) in mapping.Children)
        {
            var name = YamlNodes.KeyText(key);
            if (component != null && name == EnabledKey)
            {
                if (ScalarReader.TryBool(value, out var enabled)) component.Enabled = enabled;
                else Faults.Add(value, $"{type.Name}.{EnabledKey} expects true or false, got {YamlNodes.Describe(value)}");
                continue;
            }
            // Names are compared ordinally, so 'speed' does not find a field 'Speed'. The fault is
            // placed on the key, and the loop goes on to the next one.
            var field = FieldTable.Find(type, name);
            if (field == null)
            {
                Faults.Add(key, $"unknown field '{name}' on {type.Name}: expected one of {FieldNames(type, component != null)}");
                continue;
            }
            var slot = FieldSlot.Of(target, field, type);
            if (typeof(IBindableEvent).IsAssignableFrom(field.FieldType))
            {
                // Events are often readonly: the bindings go into the instance the component made.
                var existing = (IBindableEvent?)field.GetValue(target);
                // A writable event field that is still null gets a new instance here. A readonly
                // one cannot be given an instance, so existing stays null and the next line
                // reports it.
                if (existing == null && !field.IsInitOnly) field.SetValue(target, existing = (IBindableEvent)Activator.CreateInstance(field.FieldType)!);
                if (existing == null) Faults.Add(key, $"event '{name}' of {type.Name} is read-only and empty: expected the component to create it");
                else Event(value, existing, owner, slot);
                continue;
            }
            // This test has to come after the event case: a readonly event is filled through the
            // instance it holds, but a readonly field of another type would need to be replaced.
            if (field.IsInitOnly)
            {
                Faults.Add(key, $"field '{name}' of {type.Name} is read-only: scene data sets only writable public fields");
                continue;
            }
            Assign(value, field.FieldType, owner, slot);
        }
    }

    /// <summary>
    /// Builds the list for the unknown-field fault. Sorting makes the message independent of the
    /// table's order, and Enabled is added by hand for components because it is handled outside the
    /// field table.
    /// </summary>
    private static string FieldNames(Type type, bool isComponent)
    {
        var names = new List<string>(FieldTable.Names(type));
        if (isComponent) names.Add(EnabledKey);
        if (names.Count == 0) return "no field: it has none";
        names.Sort(StringComparer.Ordinal);
        return string.Join(", ", names);
    }

    /// <summary>
    /// The first matching case wins, so the order matters. A component class with a public
    /// parameterless constructor can also pass IsRecord; testing for references first makes the
    /// field point at a component in the scene instead of creating a loose one.
    /// </summary>
    private void Assign(YamlNode node, Type type, SceneObject? owner, FieldSlot slot)
    {
        if (ScalarReader.IsPlain(type))
        {
            if (ScalarReader.TryRead(node, type, out var value)) slot.Set(value);
            else Wrong(node, slot, ScalarReader.Expected(type));
        }
        else if (IsObjectReference(type)) Reference(node, type, owner, slot);
        else if (typeof(IBindableEvent).IsAssignableFrom(type))
        {
            // BindFields handles event fields itself, so this case serves events that are elements
            // of a list or array, where no instance exists yet.
            var uiEvent = (IBindableEvent)Activator.CreateInstance(type)!;
            slot.Set(uiEvent);
            Event(node, uiEvent, owner, slot);
        }
        else if (ElementOf(type) is { } element) Sequence(node, type, element, owner, slot);
        else if (context.Store.KindOf(type) is { } kind) Asset(node, kind, slot);
        else if (IsRecord(type)) Record(node, type, owner, slot);
        else Faults.Add(node, $"{slot} is of type {type.Name}, which scene data cannot set");
    }

    private void Wrong(YamlNode node, FieldSlot slot, string expected) =>
        Faults.Add(node, $"{slot} expects {expected}, got {YamlNodes.Describe(node)}");

    private static bool IsObjectReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// The wording mirrors what Reference accepts: only a SceneObject field may also take a
    /// template's name.
    /// </summary>
    private static string ExpectedReference(Type type) =>
        type == typeof(SceneObject) ? "a path to an object ('/Root/Child', './Child', '../Sibling') or the name of a template"
        : type == typeof(Transform) ? "a path to an object ('/Root/Child', './Child', '../Sibling')"
        : $"a path to an object with a {type.Name} ('/Root/Child', './Child', '../Sibling')";

    /// <summary>
    /// Null clears the slot, text that starts with '/' or '.' is a path, and other text is a
    /// template name. On a Transform field './Gun' is queued as a FieldReference, while 'Gun' is a
    /// fault.
    /// </summary>
    private void Reference(YamlNode node, Type type, SceneObject? owner, FieldSlot slot)
    {
        if (YamlNodes.IsNull(node))
        {
            slot.Set(null);
            return;
        }
        if (node is not YamlScalarNode { Value: { Length: > 0 } text })
        {
            Wrong(node, slot, ExpectedReference(type));
            return;
        }
        if (ObjectPath.IsPath(text))
        {
            // The slot is not touched here; the queued reference sets it later. The owner is null
            // only for data bound through BindRecord, including the records nested in it.
            if (owner == null) Faults.Add(node, $"{slot}: path '{text}' has no object to start from: an asset recipe cannot reference scene objects");
            else context.Pending.Add(new FieldReference(node, text, owner, type, slot));
            return;
        }
        if (type != typeof(SceneObject))
        {
            Wrong(node, slot, ExpectedReference(type));
            return;
        }
        var template = context.Store.TemplateForLoad(text, asInstance: false, out var error);
        if (template == null) Faults.Add(node, $"{slot}: {error}");
        else slot.Set(template);
    }

    /// <summary>
    /// The name is looked up during the fill, with no pending step. A failed lookup adds the
    /// store's error as a fault and leaves the slot unset.
    /// </summary>
    private void Asset(YamlNode node, AssetKind kind, FieldSlot slot)
    {
        if (YamlNodes.IsNull(node))
        {
            slot.Set(null);
            return;
        }
        if (node is not YamlScalarNode { Value: { Length: > 0 } name })
        {
            Wrong(node, slot, $"the name of a {kind.Name}");
            return;
        }
        var asset = context.Store.AssetForLoad(kind, name, out var error);
        if (asset == null) Faults.Add(node, $"{slot}: {error}");
        else slot.Set(asset);
    }

    private void Event(YamlNode node, IBindableEvent uiEvent, SceneObject? owner, FieldSlot slot)
    {
        // Clearing first makes the data replace the event's bindings instead of adding to them;
        // null or an empty list therefore leaves it with none.
        uiEvent.ClearBindings();
        if (YamlNodes.IsNull(node)) return;
        if (node is not YamlSequenceNode bindings)
        {
            Wrong(node, slot, "a list of bindings, each {target: path, component: Type, method: Name, argument: constant or value}");
            return;
        }
        foreach (var item in bindings.Children) Binding(item, uiEvent, owner, slot);
    }

    /// <summary>
    /// Checks one binding as far as possible without its target. For {target: ./Door, component:
    /// Door, method: Open}, the type Door and the method Open are checked now, and only the path
    /// './Door' waits in context.Pending.
    /// </summary>
    private void Binding(YamlNode item, IBindableEvent uiEvent, SceneObject? owner, FieldSlot slot)
    {
        if (item is not YamlMappingNode map)
        {
            Wrong(item, slot, "a binding {target: path, component: Type, method: Name, argument: constant or value}");
            return;
        }
        YamlNode? target = null, component = null, method = null, argument = null;
        foreach (var (key, value) in map.Children)
        {
            switch (YamlNodes.KeyText(key))
            {
                case "target": target = value; break;
                case "component": component = value; break;
                case "method": method = value; break;
                case "argument": argument = value; break;
                default:
                    Faults.Add(key, $"unknown key '{YamlNodes.KeyText(key)}' in a binding of {slot}: expected target, component, method, argument");
                    break;
            }
        }
        // The three calls run before the test below, so an entry lacking both target and method
        // gets two faults at once. The argument is optional and is left to UiBindingMethod.
        var targetPath = Required(map, target, "target", slot);
        var typeName = Required(map, component, "component", slot);
        var methodName = Required(map, method, "method", slot);
        // Required has already reported each null, so no fault is added here. Past this point the
        // nodes target, component and method are not null, which the '!' operators below rely on.
        if (targetPath == null || typeName == null || methodName == null) return;
        if (!ObjectPath.IsPath(targetPath))
        {
            Faults.Add(target!, $"{slot} binding target expects a path to an object ('/Root/Child', './Child', '../Sibling', '.'), got {YamlNodes.Describe(target!)}");
            return;
        }
        if (owner == null)
        {
            Faults.Add(target!, $"{slot}: a binding needs an object to start its path from");
            return;
        }
        string? typeError = null;
        // The name SceneObject skips the type lookup and binds the object itself. typeError is
        // read only after a failed lookup.
        var targetType = typeName == nameof(SceneObject) ? typeof(SceneObject) : context.Store.Types.Resolve(typeName, out typeError);
        if (targetType == null)
        {
            Faults.Add(component!, typeError!);
            return;
        }
        var bind = UiBindingMethod.Prepare(uiEvent, targetType, methodName, argument, out var methodError);
        if (bind == null)
        {
            // The fault points at the argument when the entry has one, otherwise at the method.
            Faults.Add(argument ?? method!, $"{slot}: {methodError}");
            return;
        }
        context.Pending.Add(new EventTargetReference(target!, targetPath, owner, targetType, bind, slot));
    }

    /// <summary>
    /// Returns the text, or null after adding a fault. A missing key has no node of its own, so its
    /// fault is placed on the whole binding; an empty or non-scalar value is reported where it
    /// stands.
    /// </summary>
    private string? Required(YamlMappingNode map, YamlNode? value, string key, FieldSlot slot)
    {
        if (value == null)
        {
            Faults.Add(map, $"a binding of {slot} has no '{key}'");
            return null;
        }
        if (value is YamlScalarNode { Value: { Length: > 0 } text }) return text;
        Faults.Add(value, $"'{key}' of a binding of {slot} expects a text, got {YamlNodes.Describe(value)}");
        return null;
    }

    /// <summary>
    /// Accepts one-dimensional arrays and exactly List&lt;T&gt;. For int[][] it gives int[], so
    /// Sequence recurses; for int[,] or a class derived from List&lt;T&gt; it gives null, and
    /// Assign tries its later cases.
    /// </summary>
    private static Type? ElementOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// The container is created at its full size and stored before its elements are read. If the
    /// second of three values is wrong, the fault names index 1, that element keeps its default,
    /// and the third is still assigned at index 2.
    /// </summary>
    private void Sequence(YamlNode node, Type type, Type element, SceneObject? owner, FieldSlot slot)
    {
        if (YamlNodes.IsNull(node))
        {
            slot.Set(null);
            return;
        }
        if (node is not YamlSequenceNode seq)
        {
            Wrong(node, slot, "a list");
            return;
        }
        var count = seq.Children.Count;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, count);
            slot.Set(array);
            // Each element slot holds this array and an index, so a path reference can fill its
            // element after the loop has ended. The array in the field must stay this same
            // instance until then.
            for (int i = 0; i < count; i++) Assign(seq.Children[i], element, owner, slot.Element(array, i));
            return;
        }
        // The list already has Count equal to count, which setting elements by index requires;
        // capacity alone would not be enough.
        var list = ListMaker.New(element, count);
        slot.Set(list);
        for (int i = 0; i < count; i++) Assign(seq.Children[i], element, owner, slot.Element(list, i));
    }

    /// <summary>A class of ours with public fields and a parameterless constructor: filled from a nested mapping.</summary>
    private static bool IsRecord(Type type) =>
        type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.Assembly.GetName().Name?.StartsWith("OutpostStrike.", StringComparison.Ordinal) == true
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) != null;

    private void Record(YamlNode node, Type type, SceneObject? owner, FieldSlot slot)
    {
        if (YamlNodes.IsNull(node))
        {
            slot.Set(null);
            return;
        }
        if (node is not YamlMappingNode)
        {
            Wrong(node, slot, $"a mapping of {type.Name}'s fields");
            return;
        }
        // A new instance replaces any record the field held, so fields the data does not name keep
        // the values given by the constructor, not those of the earlier record.
        var record = Activator.CreateInstance(type)!;
        // Passing the owner on lets paths inside the record start at the same object as the
        // component's own. References queued here write into this instance later, which works
        // because IsRecord admits only classes.
        BindFields(record, type, node, owner, null);
        slot.Set(record);
    }
}

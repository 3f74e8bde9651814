/*
 * Finishes one UI event binding after its target path has been resolved: Complete picks the object
 * itself or its component of the bound type and hands it to the prepared delegate, so nothing is
 * bound while the file is still being read.
 */
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>The target of a UI event binding: the object, or its component of the bound type.</summary>
internal sealed class EventTargetReference : PendingReference
{
    private readonly Type targetType;
    private readonly Action<object> bind;

    public EventTargetReference(YamlNode node, string path, SceneObject from, Type targetType, Action<object> bind, FieldSlot slot)
        : base(node, path, from, slot)
    {
        this.targetType = targetType;
        this.bind = bind;
    }

    protected override void Complete(SceneObject target, BuildContext context)
    {
        // A binding to SceneObject wants the object, not something attached to it, so no component
        // is searched for.
        if (targetType == typeof(SceneObject))
        {
            bind(target);
            return;
        }
        var component = target.GetComponent(targetType);
        if (component == null) context.Faults.Add(Node, $"{Slot}: binding target '{target.Path}' (path '{Path}') has no {targetType.Name}");
        else bind(component);
    }
}

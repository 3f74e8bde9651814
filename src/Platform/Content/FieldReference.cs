using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>A field (or list element) that holds a scene object, its transform or one of its components.</summary>
internal sealed class FieldReference : PendingReference
{
    private readonly Type expected;

    public FieldReference(YamlNode node, string path, SceneObject from, Type expected, FieldSlot slot)
        : base(node, path, from, slot) => this.expected = expected;

    protected override void Complete(SceneObject target, BuildContext context)
    {
        if (expected == typeof(SceneObject))
        {
            if (context.TemplateName != null && target.Transform.Parent == null)
            {
                // Spawning keeps references to a stored template as they are; the root named by path would be mistaken for it.
                context.Faults.Add(Node, $"{Slot}: path '{Path}' names the template's own root as a SceneObject, which a spawned copy would read as the template itself: expected the template's name '{context.TemplateName}' to mean the template, or a reference to the root's Transform or a component");
                return;
            }
            Slot.Set(target);
        }
        else if (expected == typeof(Transform))
        {
            Slot.Set(target.Transform);
        }
        else
        {
            var component = target.GetComponent(expected);
            if (component == null) context.Faults.Add(Node, $"{Slot}: '{target.Path}' (path '{Path}') has no {expected.Name}");
            else Slot.Set(component);
        }
    }
}

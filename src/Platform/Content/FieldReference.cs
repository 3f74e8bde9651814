using OutpostStrike.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace OutpostStrike.Platform.Content;

/// <summary>A field (or list element) that holds a scene object, its transform or one of its components.</summary>
internal sealed class FieldReference : PendingReference
{
    private readonly Type expected;
    private readonly Action<object?> assign;
    public FieldReference(YamlNode node, string path, SceneObject from, Type expected, Action<object?> assign, string label)
        : base(node, path, from, label)
    {
        this.expected = expected;
        this.assign = assign;
    }

    protected override void Complete(SceneObject target, BuildContext context)
    {
        if (expected == typeof(SceneObject))
        {
            if (context.TemplateName != null && target.Transform.Parent == null)
            {
                // Spawning keeps references to a stored template as they are; the root named by path would be mistaken for it.
                context.Faults.Add(Node, $"{Label}: path '{Path}' names the template's own root as a SceneObject, which a spawned copy would read as the template itself: expected the template's name '{context.TemplateName}' to mean the template, or a reference to the root's Transform or a component");
                return;
            }
            assign(target);
        }
        else if (expected == typeof(Transform))
        {
            assign(target.Transform);
        }
        else
        {
            var component = target.GetComponent(expected);
            if (component == null) context.Faults.Add(Node, $"{Label}: '{target.Path}' (path '{Path}') has no {expected.Name}");
            else assign(component);
        }
    }
}

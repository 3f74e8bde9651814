using OutpostStrike.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace OutpostStrike.Platform.Content;

/// <summary>A path in the data, resolved once the whole file is built, so that it may point forward.</summary>
internal abstract class PendingReference
{
    protected PendingReference(YamlNode node, string path, SceneObject from, string label)
    {
        Node = node;
        Path = path;
        From = from;
        Label = label;
    }

    public YamlNode Node { get; }
    public string Path { get; }
    public SceneObject From { get; }

    /// <summary>What holds the reference, as faults name it ("Kit.Other").</summary>
    public string Label { get; }

    public void Resolve(BuildContext context)
    {
        var target = ObjectPath.Resolve(Path, From, context.Roots, out var error);
        if (target == null) context.Faults.Add(Node, $"{Label}: {error}");
        else Complete(target, context);
    }

    protected abstract void Complete(SceneObject target, BuildContext context);
}

using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>A path in the data, resolved once the whole file is built, so that it may point forward.</summary>
internal abstract class PendingReference
{
    protected PendingReference(YamlNode node, string path, SceneObject from, FieldSlot slot)
    {
        Node = node;
        Path = path;
        From = from;
        Slot = slot;
    }

    public YamlNode Node { get; }
    public string Path { get; }
    public SceneObject From { get; }

    /// <summary>What holds the reference; faults name it ("Kit.Other").</summary>
    protected FieldSlot Slot { get; }

    public void Resolve(BuildContext context)
    {
        var target = context.Paths.Resolve(Path, From, out var error);
        if (target == null) context.Faults.Add(Node, $"{Slot}: {error}");
        else Complete(target, context);
    }

    protected abstract void Complete(SceneObject target, BuildContext context);
}

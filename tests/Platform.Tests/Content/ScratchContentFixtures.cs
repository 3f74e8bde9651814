using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Resources;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Tests.Content;

namespace OutpostStrike.Tests.Support;

/// <summary>The engine's tests: their fixture components and the "icon" kind are known to scratch content, and scenes build detached.</summary>
internal sealed partial class ScratchContent
{
    partial void Prepare(ResourceStore store)
    {
        store.Types.Include(typeof(ScratchContent).Assembly);
        store.RegisterKind("icon", static (string name, IconRecipe r) => new Icon(name, r.Size, r.Color));
    }

    /// <summary>The faults of one scene built detached.</summary>
    public IReadOnlyList<ContentFault> FaultsOf(string scene) => ContentCheck.BuildScene(Start().Engine.Resources, scene).Items;

    /// <summary>Builds one scene detached (never in the running scene) and returns its root objects; fails on any fault.</summary>
    public IReadOnlyList<SceneObject> Build(string scene)
    {
        var file = new SceneFile(Start().Engine.Resources, scene);
        file.Read(readTemplatesAhead: false);
        file.Builder.RunToEnd();
        Assert.Empty(file.Faults.Items);
        return file.Builder.Context.Roots;
    }
}

using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Animation;

/// <summary>The "animator" kind: controllers from asset files, checked when they are built so a faulty one never loads.</summary>
public sealed class AnimationAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store) =>
        store.RegisterKind("animator", static (string name, AnimatorController controller) =>
        {
            controller.Name = name;
            _ = controller.Compiled;
            return controller;
        });
}

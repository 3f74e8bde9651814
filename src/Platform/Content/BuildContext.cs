using OutpostStrike.Platform.Resources;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// What the building of one file shares: its faults, its root objects (where absolute paths start), the
/// references waiting for the whole file to be built, and the store for assets and templates.
/// </summary>
internal sealed class BuildContext
{
    public BuildContext(ResourceStore store, FaultList faults, string? templateName = null)
    {
        Store = store;
        Faults = faults;
        TemplateName = templateName;
        Paths = new ObjectPath(Roots);
    }

    public ResourceStore Store { get; }
    public FaultList Faults { get; }

    /// <summary>The template this file defines, or null for a scene.</summary>
    public string? TemplateName { get; }

    public List<SceneObject> Roots { get; } = new();

    /// <summary>Resolves paths among <see cref="Roots"/> once they are all built.</summary>
    public ObjectPath Paths { get; }
    public List<PendingReference> Pending { get; } = new();
}

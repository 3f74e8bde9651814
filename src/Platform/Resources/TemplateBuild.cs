using OutpostStrike.Platform.Content;

namespace OutpostStrike.Platform.Resources;

/// <summary>
/// A template being built one object at a time, so that a scene loading over several frames spreads the first
/// build of a large template (a player rig with its HUD) over those frames instead of spending it in one.
/// The store ends it when its builder is done; code that asks the store for the template before then has it
/// finished at once, so nobody ever sees it half built.
/// </summary>
internal sealed class TemplateBuild
{
    private readonly ResourceStore store;

    public TemplateBuild(ResourceStore store, string name, BuildContext context)
    {
        this.store = store;
        Name = name;
        Context = context;
        Builder = new SceneBuilder(context);
    }

    public string Name { get; }
    public BuildContext Context { get; }
    public SceneBuilder Builder { get; }

    public bool Ended { get; set; }

    /// <summary>Runs one step; false once the builder is done. A step that throws ends the build as abandoned.</summary>
    public bool Step()
    {
        store.TemplateSteps++;
        try
        {
            return Builder.Step();
        }
        catch
        {
            store.AbandonTemplateBuild(this);
            throw;
        }
        finally
        {
            store.TemplateSteps--;
        }
    }

    public void RunToEnd()
    {
        while (Step()) { }
    }
}

using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Resources;

/// <summary>
/// Assets by name: sprites, sound clips, templates (detached object trees that spawning copies), gradients
/// and any kind a module registers. Assets come from code (<see cref="Add{T}"/>, or <see cref="AddOnFirstUse{T}"/>
/// for one made when first asked for) or from the content
/// folder, where each is built on its first use. A lookup is an array index and one dictionary hit, with
/// no allocation; a name that is not there returns null and is logged once.
/// </summary>
public sealed class ResourceStore
{
    public const string TemplateKind = "template";
    public const string GradientKind = "gradient";

    private readonly Log log;
    private readonly Dictionary<Type, AssetKind> kindsByType = new();
    private readonly Dictionary<string, AssetKind> kindsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Kind, string Name), string> failed = new();
    // What is being built right now, innermost last: a name met again while on it is a cycle.
    private readonly List<(string Kind, string Name, SceneObject? Root)> building = new();
    // Templates built in steps that have not ended, by name; each is also on the building list.
    private readonly Dictionary<string, TemplateBuild> templateBuilds = new(StringComparer.Ordinal);
    private readonly List<ContentFault> buildFaults = new();
    // Assets code makes on their first use, by their type and name; made, they move into their table.
    private readonly Dictionary<(Type Type, string Name), Func<object>> onFirstUse = new();
    private AssetTable?[] tables = new AssetTable?[16];

    public ResourceStore(Log log, ContentLibrary? library = null)
    {
        this.log = log;
        Library = library ?? ContentLibrary.Open(null);
        ReadAhead = new TemplateReadAhead(Library);
        Types = new ComponentTypes(GameAssemblies.Default);
        RegisterKind<SceneObject>(TemplateKind);
        RegisterKind(GradientKind, static (string _, GradientRecipe recipe) => recipe.Build());
        foreach (var source in AssetKindSources.Create()) source.RegisterKinds(this);
    }

    /// <summary>
    /// Starts finding, by reflection on a worker, what every store looks up in the game's assemblies (their component
    /// classes, the asset kinds they add), so that a store made once a content folder is read finds them ready.
    /// </summary>
    public static Task FindTypesAhead() => Task.Run(static () =>
    {
        AssetKindSources.DiscoverAhead();
        ComponentTypes.IndexAhead(GameAssemblies.Default);
    });

    public ContentLibrary Library { get; }

    /// <summary>Template files parsed ahead on workers for the scene being loaded.</summary>
    internal TemplateReadAhead ReadAhead { get; }

    /// <summary>The component classes scene data can name.</summary>
    public ComponentTypes Types { get; }

    public IReadOnlyCollection<AssetKind> Kinds => kindsByName.Values;

    // ---- kinds ---------------------------------------------------------------------------------

    /// <summary>A kind whose assets come only from code; fields of type T still take them by name.</summary>
    public void RegisterKind<T>(string kindName) where T : class =>
        Register(new AssetKind(kindName, typeof(T), null, null, static store => store.Table<T>()));

    /// <summary>A kind that asset files can define: each entry fills a <typeparamref name="TRecipe"/>, and <paramref name="build"/> makes the asset from its name and recipe.</summary>
    public void RegisterKind<T, TRecipe>(string kindName, Func<string, TRecipe, T> build) where T : class where TRecipe : class, new() =>
        Register(new AssetKind(kindName, typeof(T), typeof(TRecipe), (name, recipe) => build(name, (TRecipe)recipe), static store => store.Table<T>()));

    private void Register(AssetKind kind)
    {
        if (kindsByName.ContainsKey(kind.Name)) throw new InvalidOperationException($"Asset kind '{kind.Name}' is registered twice.");
        if (kindsByType.ContainsKey(kind.AssetType)) throw new InvalidOperationException($"{kind.AssetType.Name} already has an asset kind, '{kindsByType[kind.AssetType].Name}'.");
        kindsByName[kind.Name] = kind;
        kindsByType[kind.AssetType] = kind;
    }

    public AssetKind? KindOf(Type assetType) => kindsByType.GetValueOrDefault(assetType);

    public AssetKind? KindNamed(string kindName) => kindsByName.GetValueOrDefault(kindName);

    // ---- lookups -------------------------------------------------------------------------------

    /// <summary>The asset of type T with that name, or null (logged once per name, for the first few names of a type).</summary>
    public T? Get<T>(string? name) where T : class
    {
        var table = Table<T>();
        name ??= "";
        if (table.Assets.TryGetValue(name, out var asset)) return asset;
        if (table.ReportedMissing.Contains(name)) return null;
        return Miss(table, name);
    }

    /// <summary>The template with that name: a detached tree to pass to Spawn, never itself in the scene.</summary>
    public SceneObject? Template(string? name) => Get<SceneObject>(name);

    /// <summary>Adds or replaces an asset made by code. A template must be a detached tree.</summary>
    public void Add<T>(string name, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        Put(Table<T>(), name, asset);
    }

    /// <summary>An asset made by code when something first asks for it (a stock sound synthesised only then); it counts as added by code.</summary>
    public void AddOnFirstUse<T>(string name, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        onFirstUse[(typeof(T), name)] = make;
    }

    private static void Put(AssetTable table, string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (asset is SceneObject template)
        {
            if (template.Engine != null) throw new ArgumentException($"Template '{name}' is an object of the running scene; a template is a detached tree.", nameof(asset));
            template.IsTemplateAsset = true;
        }
        table.Put(name, asset);
    }

    internal AssetTable<T> Table<T>() where T : class
    {
        int slot = KindSlot<T>.Index;
        if (slot < tables.Length && tables[slot] is AssetTable<T> table) return table;
        if (slot >= tables.Length) Array.Resize(ref tables, Math.Max(slot + 1, tables.Length * 2));
        var created = new AssetTable<T>();
        tables[slot] = created;
        return created;
    }

    private T? Miss<T>(AssetTable<T> table, string name) where T : class
    {
        var kind = KindOf(typeof(T));
        string? error = null;
        var built = kind == null ? null : Load(kind, name, asInstance: false, out error);
        if (built is T asset) return asset;
        var kindName = kind?.Name ?? typeof(T).Name;
        // Code that asks for a new name every frame (a counter past its last picture) must not flood the log
        // or the memory: a few names are said, then once that more are missing, and the remembered names are capped.
        if (table.ReportedMissing.Count >= AssetTable<T>.MissingNamesKept) table.ReportedMissing.Clear();
        table.ReportedMissing.Add(name);
        table.MissingNamesSeen++;
        if (table.MissingNamesSeen <= AssetTable<T>.MissingNamesSaid) log.Warn($"Resources: {error ?? $"no {kindName} named '{name}'"}");
        else if (table.MissingNamesSeen == AssetTable<T>.MissingNamesSaid + 1) log.Warn($"Resources: more {kindName} names are missing ('{name}' and any after it); they are not reported one by one.");
        return null;
    }

    // ---- loading from content ------------------------------------------------------------------

    /// <summary>An asset a field names while a file is loading; null with the fault to report.</summary>
    internal object? AssetForLoad(AssetKind kind, string name, out string? error) => Load(kind, name, asInstance: false, out error);

    /// <summary>
    /// A template for a file being loaded. An instance (a copy placed in the file) of a template that is still
    /// being built is a cycle; a field may name a template being built once its root exists (an enemy whose
    /// replacement is the same template).
    /// </summary>
    internal SceneObject? TemplateForLoad(string name, bool asInstance, out string? error) =>
        (SceneObject?)Load(KindOf(typeof(SceneObject))!, name, asInstance, out error);

    private object? Load(AssetKind kind, string name, bool asInstance, out string? error)
    {
        error = null;
        if (kind.TableIn(this).Find(name) is { } existing) return existing;
        // A template a loading scene is building in steps is finished now for whoever asks between its steps;
        // within a step the building list answers, as it does for any build under way.
        if (kind.Name == TemplateKind && TemplateSteps == 0 && templateBuilds.TryGetValue(name, out var paused))
        {
            paused.RunToEnd();
            EndTemplateBuild(paused);
            return Load(kind, name, asInstance, out error);
        }
        if (onFirstUse.Remove((kind.AssetType, name), out var make))
        {
            var made = make();
            Put(kind.TableIn(this), name, made);
            return made;
        }
        int onStack = building.FindIndex(b => b.Kind == kind.Name && b.Name == name);
        if (onStack >= 0)
        {
            if (!asInstance && building[onStack].Root is { } inProgress) return inProgress;
            error = CycleMessage(onStack, kind.Name, name);
            return null;
        }
        if (failed.TryGetValue((kind.Name, name), out var file))
        {
            error = $"{kind.Name} '{name}' has faults (see {file})";
            return null;
        }
        if (kind.AssetType == typeof(SceneObject)) return BuildTemplate(name, out error);
        building.Add((kind.Name, name, null));
        try
        {
            return BuildAsset(kind, name, out error);
        }
        finally
        {
            building.RemoveAt(building.Count - 1);
        }
    }

    private string CycleMessage(int from, string kind, string name)
    {
        var chain = building.GetRange(from, building.Count - from);
        chain.Add((kind, name, null));
        bool templates = chain.TrueForAll(static b => b.Kind == TemplateKind);
        var names = chain.ConvertAll(b => templates ? b.Name : $"{b.Kind} '{b.Name}'");
        return (templates ? "template cycle: " : "asset cycle: ") + string.Join(" -> ", names);
    }

    private SceneObject? BuildTemplate(string name, out string? error)
    {
        var build = BeginTemplate(name, out error);
        if (build == null) return null;
        build.RunToEnd();
        var root = EndTemplateBuild(build);
        if (root == null) error = $"template '{name}' has faults (see {build.Context.Faults.File})";
        return root;
    }

    /// <summary>
    /// Starts building a template in steps for a file that places a copy of it, when it is neither built nor
    /// failed nor being built; null otherwise (the file's own lookup then finds it or says what is wrong).
    /// </summary>
    internal TemplateBuild? BeginTemplateBuild(string name)
    {
        var kind = KindOf(typeof(SceneObject))!;
        if (kind.TableIn(this).Find(name) != null || failed.ContainsKey((TemplateKind, name))) return null;
        if (building.Exists(b => b.Kind == TemplateKind && b.Name == name)) return null;
        return BeginTemplate(name, out _);
    }

    private TemplateBuild? BeginTemplate(string name, out string? error)
    {
        error = null;
        var path = Library.TemplatePath(name);
        if (path == null)
        {
            error = $"no template named '{name}'";
            return null;
        }
        building.Add((TemplateKind, name, null));
        var faults = new FaultList(Library.DisplayName(path));
        var build = new TemplateBuild(this, name, new BuildContext(this, faults, name));
        templateBuilds[name] = build;
        try
        {
            build.Builder.BeginTemplate(ReadAhead.TryTake(name, faults, out var tree) ? tree : YamlFile.Load(path, faults));
        }
        catch
        {
            AbandonTemplateBuild(build);
            throw;
        }
        return build;
    }

    /// <summary>Takes a built template into the store, or refuses it with its faults; the result is what a lookup gets from now on.</summary>
    internal SceneObject? EndTemplateBuild(TemplateBuild build)
    {
        AbandonTemplateBuild(build);
        var context = build.Context;
        var faults = context.Faults;
        var root = context.Roots.Count == 1 ? context.Roots[0] : null;
        if (faults.Count > 0 || root == null)
        {
            if (root == null && faults.Count == 0) faults.AddForFile("a template file expects one object");
            Refuse(TemplateKind, build.Name, faults);
            return null;
        }
        Add(build.Name, root);
        return root;
    }

    /// <summary>How many template build steps are running now, one inside another.</summary>
    internal int TemplateSteps { get; set; }

    /// <summary>Takes a template build off the lists of what is being built, without keeping its result.</summary>
    internal void AbandonTemplateBuild(TemplateBuild build)
    {
        if (build.Ended) return;
        build.Ended = true;
        templateBuilds.Remove(build.Name);
        int i = building.FindLastIndex(b => b.Kind == TemplateKind && b.Name == build.Name);
        if (i >= 0) building.RemoveAt(i);
    }

    /// <summary>Called by the builder as soon as a template's root object exists, so fields inside it may name it.</summary>
    internal void TemplateRootCreated(string name, SceneObject root)
    {
        int i = building.FindLastIndex(b => b.Kind == TemplateKind && b.Name == name);
        if (i >= 0) building[i] = (TemplateKind, name, root);
    }

    private object? BuildAsset(AssetKind kind, string name, out string? error)
    {
        error = null;
        var definition = Library.FindAsset(kind.Name, name);
        if (definition == null || kind.RecipeType == null)
        {
            error = $"no {kind.Name} named '{name}'";
            return null;
        }
        var faults = new FaultList(definition.File);
        var context = new BuildContext(this, faults);
        var recipe = Activator.CreateInstance(kind.RecipeType)!;
        new FieldBinder(context).BindRecord(recipe, definition.Fields);
        object? asset = null;
        if (faults.Count == 0)
        {
            try
            {
                asset = kind.Build!(name, recipe);
            }
            catch (Exception e)
            {
                // The build function is a module's code run on data: whatever it throws is a fault of the data, not a crash of the load.
                faults.Add(definition.NameKey, $"building {kind.Name} '{name}' failed: {e.Message}");
            }
        }
        if (asset == null)
        {
            if (faults.Count == 0) faults.Add(definition.NameKey, $"building {kind.Name} '{name}' gave nothing");
            Refuse(kind.Name, name, faults);
            error = $"{kind.Name} '{name}' has faults (see {definition.File})";
            return null;
        }
        Put(kind.TableIn(this), name, asset);
        return asset;
    }

    private void Refuse(string kindName, string name, FaultList faults)
    {
        failed[(kindName, name)] = faults.File;
        buildFaults.AddRange(faults.Items);
        foreach (var fault in faults.Items) log.Error($"Content: {fault}");
    }

    /// <summary>Faults of the templates and assets that could not be built, in the order they were found.</summary>
    public IReadOnlyList<ContentFault> BuildFaults => buildFaults;
}

using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace OutpostStrike.Platform.Tests.Architecture;

/// <summary>
/// Which folder of src/Platform uses which: an edge A → B when code in a file of folder A names a type or
/// member declared in folder B, as the compiler resolves the names (so nested types and same-named members
/// are told apart).
/// </summary>
internal sealed class FolderGraph
{
    // What the SDK adds to every project with implicit usings on.
    private const string ImplicitUsings = "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private readonly Dictionary<string, SortedSet<string>> edges = new(StringComparer.Ordinal);

    private FolderGraph(string sourceRoot)
    {
        SourceRoot = sourceRoot;
        var trees = Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(sourceRoot, path))
            .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), new CSharpParseOptions(LanguageVersion.Preview), path))
            .ToList();
        trees.Add(CSharpSyntaxTree.ParseText(ImplicitUsings, new CSharpParseOptions(LanguageVersion.Preview), "(implicit usings)"));
        var compilation = CSharpCompilation.Create("EngineSource", trees, References(), new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (errors.Count > 0) throw new InvalidOperationException("The engine's source does not compile on its own: " + string.Join("; ", errors));
        foreach (var tree in trees)
        {
            if (!Path.IsPathRooted(tree.FilePath)) continue;
            var from = FolderOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                // Namespaces are declared in every folder; a type or member is declared in one.
                if (symbol is null or INamespaceSymbol) continue;
                foreach (var location in symbol.OriginalDefinition.Locations)
                {
                    if (!location.IsInSource || !Path.IsPathRooted(location.SourceTree!.FilePath)) continue;
                    var to = FolderOf(location.SourceTree!.FilePath);
                    if (to != from) Edges(from).Add(to);
                }
            }
        }
    }

    public string SourceRoot { get; }

    public IReadOnlyDictionary<string, SortedSet<string>> Uses => edges;

    public static FolderGraph Of(string sourceRoot) => new(sourceRoot);

    public SortedSet<string> Edges(string folder)
    {
        if (!edges.TryGetValue(folder, out var set)) edges[folder] = set = new SortedSet<string>(StringComparer.Ordinal);
        return set;
    }

    /// <summary>Groups of two or more folders that reach each other (strongly connected components).</summary>
    public List<List<string>> Loops()
    {
        var loops = new List<List<string>>();
        foreach (var folder in edges.Keys.Order(StringComparer.Ordinal))
        {
            if (loops.Any(l => l.Contains(folder))) continue;
            var loop = edges.Keys.Where(other => Reaches(folder, other) && Reaches(other, folder)).Order(StringComparer.Ordinal).ToList();
            if (loop.Count > 1) loops.Add(loop);
        }
        return loops;
    }

    public bool Reaches(string from, string to)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>([from]);
        while (stack.Count > 0)
        {
            foreach (var next in edges.GetValueOrDefault(stack.Pop()) ?? [])
            {
                if (next == to) return true;
                if (seen.Add(next)) stack.Push(next);
            }
        }
        return false;
    }

    public override string ToString() => string.Join('\n', edges.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key} -> {string.Join(", ", e.Value)}"));

    private string FolderOf(string path)
    {
        var relative = Path.GetRelativePath(SourceRoot, path);
        var slash = relative.IndexOf(Path.DirectorySeparatorChar);
        return slash < 0 ? "(root)" : relative[..slash];
    }

    private static bool IsBuildOutput(string root, string path)
    {
        var first = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar)[0];
        return first.StartsWith("bin", StringComparison.Ordinal) || first.StartsWith("obj", StringComparison.Ordinal);
    }

    // The framework and the engine's packages, as loaded by this test run (the engine's own assembly is left
    // out: its source is what is compiled here).
    private static IEnumerable<MetadataReference> References()
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var packages = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll")
            .Where(p => Path.GetFileName(p) is var n && (n.StartsWith("Jitter2", StringComparison.Ordinal) || n.StartsWith("NetTopologySuite", StringComparison.Ordinal) || n.StartsWith("YamlDotNet", StringComparison.Ordinal)));
        return framework.Concat(packages).Select(p => MetadataReference.CreateFromFile(p));
    }
}

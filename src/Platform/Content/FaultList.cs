using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace OutpostStrike.Platform.Content;

/// <summary>The faults of one file. Loading goes on after a fault so that every fault of the file is reported at once.</summary>
public sealed class FaultList
{
    private readonly List<ContentFault> faults = new();

    public FaultList(string file) => File = file;

    /// <summary>The file as the faults name it: its path relative to the content folder.</summary>
    public string File { get; }

    public IReadOnlyList<ContentFault> Items => faults;
    public int Count => faults.Count;

    public void Add(YamlNode node, string message) => Add(node.Start, message);

    public void Add(Mark mark, string message) => faults.Add(new ContentFault(File, (int)Math.Max(1, mark.Line), (int)Math.Max(1, mark.Column), message));

    /// <summary>A fault of the file as a whole (it cannot be read at all).</summary>
    public void AddForFile(string message) => faults.Add(new ContentFault(File, 1, 1, message));

    public void AddRange(IEnumerable<ContentFault> more) => faults.AddRange(more);
}

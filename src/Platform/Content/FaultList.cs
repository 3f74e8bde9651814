using YamlDotNet.Core;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// The faults of one file, in line order. Loading goes on after a fault so that every fault of the file is
/// reported at once; faults are found out of order (references resolve once the whole file is built), so
/// each one is put in its place, after the faults found earlier at the same place.
/// </summary>
public sealed class FaultList
{
    private readonly List<ContentFault> faults = new();

    public FaultList(string file) => File = file;

    /// <summary>The file as the faults name it: its path relative to the content folder.</summary>
    public string File { get; }

    public IReadOnlyList<ContentFault> Items => faults;
    public int Count => faults.Count;

    internal void Add(YamlNode node, string message) => Add(node.Start, message);

    /// <summary>A fault at a node of YamlDotNet's own model, for tools that read content files with it.</summary>
    public void Add(YamlDotNet.RepresentationModel.YamlNode node, string message) => Add(node.Start, message);

    public void Add(Mark mark, string message) => Insert(new ContentFault(File, (int)Math.Max(1, mark.Line), (int)Math.Max(1, mark.Column), message));

    /// <summary>A fault of the file as a whole (it cannot be read at all).</summary>
    public void AddForFile(string message) => Insert(new ContentFault(File, 1, 1, message));

    public void AddRange(IEnumerable<ContentFault> more)
    {
        foreach (var fault in more) Insert(fault);
    }

    private void Insert(ContentFault fault)
    {
        // The first place whose fault comes after this one.
        int low = 0, high = faults.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            var other = faults[mid];
            if (other.Line < fault.Line || (other.Line == fault.Line && other.Column <= fault.Column)) low = mid + 1;
            else high = mid;
        }
        faults.Insert(low, fault);
    }
}

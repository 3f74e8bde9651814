/*
 * Holds the platform's YAML reader to YamlDotNet's document model, text by text. For each sample,
 * `YamlFile.Parse` builds one tree and a fault list, while `Expected` loads the same text through
 * YamlDotNet and words its outcome as the reader would. Both results are flattened to strings,
 * `Show` for trees and `Faults` for faults, so one string comparison covers structure, values,
 * styles, tags and positions. Two smaller tests cover node identity behind an alias and faults
 * placed at document-model nodes.
 */
using System.Text;
using OutpostStrike.Platform.Content;
using YamlDotNet.Core;
using Model = YamlDotNet.RepresentationModel;

namespace OutpostStrike.Platform.Tests.Content;

/// <summary>The content reader's own tree says what YamlDotNet's document model says of the same text: nodes, places and faults.</summary>
public sealed class YamlTreeTests
{
    /// <summary>
    /// The samples pair ordinary content with edge cases: a re-used anchor, block and empty
    /// scalars, an alias with no anchor or one from an earlier document, an unclosed list and an
    /// empty text. Several repeat a key in another style, under a tag, or as a list or mapping; the
    /// `[a]` and `[b]` pair is the near miss whose keys differ.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "objects:\n  - name: A\n    position: [1, 2, 3]\n    components:\n      - Kit: { Speed: 2, Label: 'quoted', Other: \"double\" }\n",
        "a: &x {b: 1, c: [2, 3]}\nd: *x\ne: *x\n",
        "a: &x 1\nb: &x 2\nc: *x\n",
        "list:\n  - |\n    block text\n  - >\n    folded\n  - ~\n  -\n",
        "a: 1\nb: [x, y]\na: 2\n",
        "'a': 1\na: 2\n",
        "x: !!str 1\n!!str a: 1\na: 2\n",
        "? [a, b]\n: 1\n? [a, b]\n: 2\n",
        "? {k: v}\n: 1\n? {k: v}\n: 2\n",
        "? [a]\n: 1\n? [b]\n: 2\n",
        "? [{k: v}]\n: 1\n? [{k: v}]\n: 2\n",
        Wide(40, duplicateAt: -1),
        Wide(40, duplicateAt: 33),
        Wide(40, duplicateAt: 3),
        "a: 1\n---\nb: 2\n",
        "a: &x 1\n---\nb: *x\n",
        "",
        "a: [1, 2\n",
        "- *nothing\n",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_tree_and_its_faults_are_the_document_models(string text)
    {
        var faults = new FaultList("f.yaml");
        var ours = YamlFile.Parse(text, faults);
        // Faults are compared first, which also yields the expected root. A null root on either
        // side is shown as an empty string, so a tree on one side alone fails the next assertion.
        Assert.Equal(Expected(text, out var root), Faults(faults));
        Assert.Equal(root == null ? "" : Show(root), ours == null ? "" : Show(ours));
    }

    [Fact]
    public void An_alias_is_the_node_of_its_anchor()
    {
        var root = (YamlMappingNode)YamlFile.Parse("a: &x {b: 1}\nc: *x\n", new FaultList("f.yaml"))!;
        // The printed trees would look alike for a copy, so identity needs its own check.
        Assert.Same(root.Children[0].Value, root.Children[1].Value);
    }

    /// <summary>A mapping of many keys, where one key (at that place) repeats the third.</summary>
    private static string Wide(int keys, int duplicateAt)
    {
        var text = new StringBuilder();
        // With `duplicateAt` 33 the line for index 33 reads `k2: 33`, repeating the key of `k2:
        // 2`; with -1 no index matches and all keys differ.
        for (int i = 0; i < keys; i++) text.Append($"k{(i == duplicateAt ? 2 : i)}: {i}\n");
        return text.ToString();
    }

    /// <summary>The faults YamlDotNet's stream gives (as our reader words them), and its single document's root.</summary>
    private static string Expected(string text, out Model.YamlNode? root)
    {
        // Set before loading because the two catch blocks return without a root.
        root = null;
        var stream = new Model.YamlStream();
        try
        {
            stream.Load(new LimitedParser(new Parser(new Scanner(new StringReader(text)))));
        }
        catch (ContentLimitException e)
        {
            // A limit fault keeps its bare message, while other YAML faults get the `YAML syntax:`
            // prefix below.
            return $"f.yaml:{e.Start.Line}:{e.Start.Column}: {e.Message}";
        }
        catch (YamlException e)
        {
            return $"f.yaml:{e.Start.Line}:{e.Start.Column}: YAML syntax: {e.Message}";
        }
        if (stream.Documents.Count == 1)
        {
            root = stream.Documents[0].RootNode;
            return "";
        }
        // Two documents, as in `a: 1`, `---`, `b: 2`, give a fault with the count 2 at 1:1 and
        // leave the root null.
        return stream.Documents.Count == 0 ? "f.yaml:1:1: the file is empty: expected one YAML document" : $"f.yaml:1:1: expected one YAML document, found {stream.Documents.Count}";
    }

    [Fact]
    public void A_tool_that_reads_with_the_document_model_places_its_faults_at_its_nodes()
    {
        var stream = new Model.YamlStream();
        stream.Load(new StringReader("a: 1\nb:\n  c: 2\n"));
        // The lookup works with a fresh key node because YamlDotNet compares scalar nodes by
        // content, not by reference.
        var b = ((Model.YamlMappingNode)stream.Documents[0].RootNode).Children[new Model.YamlScalarNode("b")];
        var faults = new FaultList("f.yaml");
        faults.Add(b, "not here");
        var fault = Assert.Single(faults.Items);
        // The value of `b` is the mapping that begins at `c`, on the third line after two spaces,
        // hence 3:3 and not the place of the key.
        Assert.Equal((3, 3), (fault.Line, fault.Column));
    }

    private static string Faults(FaultList faults) => string.Join("\n", faults.Items.Select(f => f.ToString()));

    /// <summary>
    /// Recurses through children in document order, and prints an aliased node again in full
    /// wherever it is used. Style and tag are shown for scalars alone.
    /// </summary>
    private static string Show(Model.YamlNode node) => node switch
    {
        Model.YamlScalarNode s => $"{Place(node.Start)}'{s.Value}'{s.Style}{s.Tag}",
        Model.YamlSequenceNode seq => $"{Place(node.Start)}[{string.Join(", ", seq.Children.Select(Show))}]",
        Model.YamlMappingNode map => $"{Place(node.Start)}{{{string.Join(", ", map.Children.Select(e => Show(e.Key) + ": " + Show(e.Value)))}}}",
        _ => "?",
    };

    /// <summary>
    /// Must keep the same format as the overload for YamlDotNet's nodes, since the two strings are
    /// compared directly.
    /// </summary>
    private static string Show(YamlNode node) => node switch
    {
        YamlScalarNode s => $"{Place(node.Start)}'{s.Value}'{s.Style}{s.Tag}",
        YamlSequenceNode seq => $"{Place(node.Start)}[{string.Join(", ", seq.Children.Select(Show))}]",
        YamlMappingNode map => $"{Place(node.Start)}{{{string.Join(", ", map.Children.Select(e => Show(e.Key) + ": " + Show(e.Value)))}}}",
        _ => "?",
    };

    private static string Place(Mark mark) => $"{mark.Line}:{mark.Column}:";
}

using YamlDotNet.Core;

namespace OutpostStrike.Platform.Content;

/// <summary>Reads one YAML document with positions on every node; syntax faults go to the file's fault list.</summary>
internal static class YamlFile
{
    /// <summary>The root node of the file's single document, or null (with a fault) when there is none.</summary>
    public static YamlNode? Load(string path, FaultList faults)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.AddForFile($"cannot read the file: {e.Message}");
            return null;
        }
        return Parse(text, faults);
    }

    public static YamlNode? Parse(string text, FaultList faults)
    {
        var scanner = new Scanner(new StringReader(text));
        List<YamlNode> documents;
        try
        {
            documents = YamlTreeReader.ReadDocuments(new LimitedParser(new Parser(scanner)));
        }
        catch (ContentLimitException e)
        {
            faults.Add(e.Start, e.Message);
            return null;
        }
        catch (YamlException e)
        {
            faults.Add(e.Start, "YAML syntax: " + e.Message);
            return null;
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up on some malformed flow collections without a YAML exception.
            faults.Add(scanner.CurrentPosition, "YAML syntax: malformed text here (an unclosed '[' or '{'?)");
            return null;
        }
        if (documents.Count != 1)
        {
            faults.AddForFile(documents.Count == 0 ? "the file is empty: expected one YAML document" : $"expected one YAML document, found {documents.Count}");
            return null;
        }
        return documents[0];
    }
}

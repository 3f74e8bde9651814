namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The game's own texts that the language managers' tables do not name (controls, notices, credits, HUD
/// captions), each by a key in English and Turkish. An asset of kind "texts" (content/assets/texts.yaml);
/// a key is unique and no text is empty, else the asset is a fault.
/// </summary>
public sealed class OwnTexts
{
    private readonly Dictionary<string, OwnText> byKey = new(StringComparer.Ordinal);

    public OwnTexts(string name, OwnTextsRecipe recipe)
    {
        foreach (var text in recipe.Texts)
        {
            if (text.Key.Length == 0 || text.English.Length == 0 || text.Turkish.Length == 0)
                throw new InvalidOperationException($"texts '{name}': every entry needs a Key, an English and a Turkish text ('{text.Key}').");
            if (!byKey.TryAdd(text.Key, text)) throw new InvalidOperationException($"texts '{name}': the key '{text.Key}' is there twice.");
        }
    }

    public IReadOnlyCollection<string> Keys => byKey.Keys;

    public bool Contains(string key) => byKey.ContainsKey(key);

    /// <summary>The key's text in that language; throws for a key the table does not have.</summary>
    public string Of(string key, Language language)
    {
        if (!byKey.TryGetValue(key, out var text)) throw new KeyNotFoundException($"No own text has the key '{key}'.");
        return language == Language.Turkish ? text.Turkish : text.English;
    }
}

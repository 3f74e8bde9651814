using OutpostStrike.Platform.Storage;

namespace OutpostStrike.StoreWriter;

/// <summary>What write number n puts in the store; the tests check a store against it.</summary>
public static class StoreWriterRecord
{
    public static void Set(PreferenceStore store, int n)
    {
        store.SetInt("n", n);
        store.SetFloat("f", n + 0.5f);
        store.SetString("s", Text(n));
    }

    /// <summary>Large enough that a write takes many disk blocks, so a kill lands inside one often.</summary>
    public static string Text(int n) => string.Create(64 * 1024, n, static (span, n) =>
    {
        var digits = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|";
        for (int i = 0; i < span.Length; i++) span[i] = digits[i % digits.Length];
    });

    /// <summary>The write number the store holds if it holds one complete write, else null.</summary>
    public static int? Holds(PreferenceStore store)
    {
        int n = store.GetInt("n");
        return n > 0 && store.GetFloat("f") == n + 0.5f && store.GetString("s") == Text(n) ? n : null;
    }
}

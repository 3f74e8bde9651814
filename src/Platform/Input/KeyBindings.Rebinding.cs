using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Input;

public sealed partial class KeyBindings
{
    /// <summary>
    /// Makes <paramref name="key"/> the first key of <paramref name="control"/> in place of its first key. A key
    /// that another control had swaps: that control gets the replaced key (or, when there was none, loses it).
    /// </summary>
    public void Rebind(string control, Key key)
    {
        if (string.IsNullOrWhiteSpace(control)) throw new ArgumentException("A binding needs a control name.", nameof(control));
        if (key == Key.None) throw new ArgumentException("Key.None cannot be bound.", nameof(key));
        int own = FirstEntryOf(control);
        int taken = EntryOfKey(key);
        if (taken >= 0 && string.Equals(entries[taken].Control, control, StringComparison.Ordinal)) return;
        NameControl(control);
        if (taken >= 0)
        {
            var other = entries[taken].Control;
            if (own >= 0)
            {
                var replaced = entries[own].Key;
                entries[own] = (key, control);
                entries[taken] = (replaced, other);
            }
            else
            {
                entries[taken] = (key, control);
            }
        }
        else if (own >= 0)
        {
            entries[own] = (key, control);
        }
        else
        {
            entries.Add((key, control));
        }
        Version++;
    }

    /// <summary>Puts back the default keys of every control (in place, so whoever holds these bindings sees it).</summary>
    public void ResetToDefaults()
    {
        entries.Clear();
        controls.Clear();
        foreach (var (control, key) in DefaultEntries)
        {
            NameControl(control);
            entries.Add((key, control));
        }
        Version++;
    }

    /// <summary>Writes the bindings to the bindings file of the data folder (atomically); a failure is a warning.</summary>
    public void Save(GameFiles files, Log log)
    {
        try
        {
            files.WriteAllText(FileName, Format());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Key bindings could not be saved to {Path.Combine(files.PersistentDataPath, FileName)}: {e.Message}");
        }
    }

    private int FirstEntryOf(string control)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Control, control, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private int EntryOfKey(Key key)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key == key) return i;
        }
        return -1;
    }
}

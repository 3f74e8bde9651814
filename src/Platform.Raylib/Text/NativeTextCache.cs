using System.Runtime.InteropServices;
using System.Text;

namespace OutpostStrike.Platform.Raylib.Text;

/// <summary>
/// UTF-8 copies of the strings handed to raylib, made once per distinct text and freed after they
/// have not been drawn for a while, so drawing a label that keeps its text converts nothing.
/// </summary>
internal sealed unsafe class NativeTextCache : IDisposable
{
    private const int KeepFrames = 300;
    private const int SweepEvery = 120;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> stale = new();
    private long frame;

    private struct Entry
    {
        public nint Text;
        public long LastUsed;
    }

    public sbyte* Get(string text)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, text, out bool exists);
        if (!exists)
        {
            int length = Encoding.UTF8.GetByteCount(text);
            var native = (byte*)NativeMemory.Alloc((nuint)length + 1);
            fixed (char* chars = text) Encoding.UTF8.GetBytes(chars, text.Length, native, length);
            native[length] = 0;
            entry.Text = (nint)native;
        }
        entry.LastUsed = frame;
        return (sbyte*)entry.Text;
    }

    /// <summary>Once per frame: ages the entries and now and then frees those not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        stale.Clear();
        foreach (var (text, entry) in entries)
        {
            if (frame - entry.LastUsed > KeepFrames) stale.Add(text);
        }
        foreach (var text in stale)
        {
            entries.Remove(text, out var entry);
            NativeMemory.Free((void*)entry.Text);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) NativeMemory.Free((void*)entry.Text);
        entries.Clear();
    }
}

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// Finds the members of a JSON object by its structure alone (quotes, escapes and brackets), without
/// reading the values. A value that a JSON reader refuses (invalid UTF-8, a bare word) then costs only
/// itself: each member's bytes can be read on their own. A file cut short or with text after its object
/// has no members to find.
/// </summary>
internal static class JsonMemberScanner
{
    /// <summary>One member: where its quoted name and its value lie in the content.</summary>
    public readonly record struct Member(Range Name, Range Value);

    /// <summary>
    /// The members of the object that starts at <paramref name="start"/> (after blanks); false when there is
    /// no object there or it is not closed. With <paramref name="whole"/> only blanks may follow it.
    /// </summary>
    public static bool TryMembers(ReadOnlySpan<byte> content, int start, bool whole, List<Member> members, out int end)
    {
        members.Clear();
        end = -1;
        int i = SkipBlanks(content, start);
        if (i >= content.Length || content[i] != (byte)'{') return false;
        i = SkipBlanks(content, i + 1);
        if (i < content.Length && content[i] == (byte)'}')
        {
            end = i + 1;
            return !whole || SkipBlanks(content, end) == content.Length;
        }
        while (true)
        {
            if (i >= content.Length || content[i] != (byte)'"') return false;
            int nameEnd = SkipString(content, i);
            if (nameEnd < 0) return false;
            int colon = SkipBlanks(content, nameEnd);
            if (colon >= content.Length || content[colon] != (byte)':') return false;
            int valueStart = SkipBlanks(content, colon + 1);
            int valueEnd = SkipValue(content, valueStart);
            if (valueEnd < 0) return false;
            members.Add(new Member(i..nameEnd, valueStart..valueEnd));
            i = SkipBlanks(content, valueEnd);
            if (i >= content.Length) return false;
            if (content[i] == (byte)'}') break;
            if (content[i] != (byte)',') return false;
            i = SkipBlanks(content, i + 1);
        }
        end = i + 1;
        return !whole || SkipBlanks(content, end) == content.Length;
    }

    private static int SkipBlanks(ReadOnlySpan<byte> content, int i)
    {
        while (i < content.Length && content[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') i++;
        return i;
    }

    /// <summary>The index after the string that opens at <paramref name="i"/>, or −1 when it never closes.</summary>
    private static int SkipString(ReadOnlySpan<byte> content, int i)
    {
        for (i++; i < content.Length; i++)
        {
            if (content[i] == (byte)'\\') i++;
            else if (content[i] == (byte)'"') return i + 1;
        }
        return -1;
    }

    /// <summary>The index after the value at <paramref name="i"/>: a string, a bracketed value, or a bare word up to the next separator.</summary>
    private static int SkipValue(ReadOnlySpan<byte> content, int i)
    {
        if (i >= content.Length) return -1;
        int depth = 0;
        for (; i < content.Length; i++)
        {
            byte c = content[i];
            if (c == (byte)'"')
            {
                i = SkipString(content, i) - 1;
                if (i < 0) return -1;
                if (depth == 0) return i + 1;
            }
            else if (c is (byte)'{' or (byte)'[')
            {
                depth++;
            }
            else if (c is (byte)'}' or (byte)']')
            {
                if (depth == 0) return i;
                if (--depth == 0) return i + 1;
            }
            else if (depth == 0 && c is (byte)',' or (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                return i;
            }
        }
        return depth == 0 ? i : -1;
    }
}

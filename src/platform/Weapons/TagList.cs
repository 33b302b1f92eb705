namespace Wreckfield.Platform.Weapons;

/// <summary>Tag look-ups over the short tag lists weapons carry, without allocating.</summary>
public static class TagList
{
    public static bool Contains(List<string>? tags, string tag)
    {
        if (tags is null) return false;
        for (int i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with <paramref name="from"/> (no-op when they are the same list).</summary>
    public static void CopyInto(List<string> from, List<string> into)
    {
        if (ReferenceEquals(from, into)) return;
        into.Clear();
        for (int i = 0; i < from.Count; i++) into.Add(from[i]);
    }
}

using System.Runtime.InteropServices;
using System.Text;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// Native UTF-8 copies of the strings the interface draws, kept while they are in use, so
/// drawing an unchanged label each frame converts nothing. Keyed by string instance.
/// </summary>
internal sealed unsafe class Utf8Cache : IDisposable
{
    private sealed class Entry
    {
        public nint Pointer;
        public long LastUsed;
    }

    private readonly Dictionary<string, Entry> _entries = new(ReferenceEqualityComparer.Instance as IEqualityComparer<string>);
    private readonly List<string> _stale = new();
    private long _frame;

    public sbyte* Get(string text)
    {
        if (!_entries.TryGetValue(text, out var e))
        {
            int n = Encoding.UTF8.GetByteCount(text);
            nint p = Marshal.AllocHGlobal(n + 1);
            fixed (char* c = text) Encoding.UTF8.GetBytes(c, text.Length, (byte*)p, n);
            ((byte*)p)[n] = 0;
            e = new Entry { Pointer = p };
            _entries.Add(text, e);
        }
        e.LastUsed = _frame;
        return (sbyte*)e.Pointer;
    }

    /// <summary>Once a frame: frees strings no label has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (text, e) in _entries)
            if (_frame - e.LastUsed > 120) _stale.Add(text);
        foreach (var text in _stale)
        {
            Marshal.FreeHGlobal(_entries[text].Pointer);
            _entries.Remove(text);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Marshal.FreeHGlobal(e.Pointer);
        _entries.Clear();
    }
}

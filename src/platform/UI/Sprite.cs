using System.Collections.Concurrent;

namespace Wreckfield.Platform.UI;

/// <summary>
/// A small square RGBA picture drawn by code: white with coverage in alpha, anti-aliased, so
/// an image's colour tints it. Each shape and size is one shared instance per process, drawn the
/// first time its pixels are read (a run that paints nothing draws none); sprites never change,
/// so a painter may keep one texture per instance.
/// </summary>
public sealed class Sprite
{
    public const int MaxSize = 1024;

    private static readonly ConcurrentDictionary<(SpriteShape, int), Sprite> Cache = new();
    private static readonly Func<(SpriteShape, int), Sprite> Make = static key => new Sprite(key.Item1, key.Item2);

    private byte[]? _pixels;

    private Sprite(SpriteShape shape, int size)
    {
        Shape = shape;
        Width = size;
        Height = size;
        Border = SpriteRaster.BorderFor(shape, size);
    }

    public SpriteShape Shape { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// For nine-slice drawing: this many pixels on each side are corners and edges that keep
    /// their size when the sprite is stretched (the rounded rectangle's corners). 0 stretches the whole.
    /// </summary>
    public int Border { get; }

    /// <summary>RGBA, 8 bits a channel, straight alpha, rows from the top (the order textures are uploaded in).</summary>
    public ReadOnlySpan<byte> Pixels => PixelArray;

    /// <summary>Alpha 0-255 at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public byte AlphaAt(int x, int y) => PixelArray[(y * Width + x) * 4 + 3];

    /// <summary>True once the pixels have been drawn.</summary>
    internal bool IsDrawn => Volatile.Read(ref _pixels) is not null;

    private byte[] PixelArray => Volatile.Read(ref _pixels) ?? Draw();

    // Two threads asking at once may both draw; the drawings are the same and the first one kept wins.
    private byte[] Draw()
    {
        Interlocked.CompareExchange(ref _pixels, SpriteRaster.Draw(Shape, Width), null);
        return _pixels!;
    }

    /// <summary>A plain white square, for fills without a picture.</summary>
    public static Sprite White => Get(SpriteShape.Solid, 8);

    /// <summary>The shared sprite of that shape, <paramref name="size"/> pixels square (1 to <see cref="MaxSize"/>).</summary>
    public static Sprite Get(SpriteShape shape, int size)
    {
        if (size < 1 || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), $"Sprite sizes run from 1 to {MaxSize}.");
        if (!Enum.IsDefined(shape)) throw new ArgumentOutOfRangeException(nameof(shape));
        return Cache.GetOrAdd((shape, size), Make);
    }

    public override string ToString() => $"{Shape} {Width}×{Height}";
}

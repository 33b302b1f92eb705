namespace Wreckfield.Platform.UI;

/// <summary>
/// A small square RGBA picture drawn by code: white with coverage in alpha, anti-aliased, so
/// an image's colour tints it. Each shape and size is drawn once per process and shared;
/// sprites never change, so a painter may keep one texture per instance.
/// </summary>
public sealed class Sprite
{
    public const int MaxSize = 1024;

    private static readonly Dictionary<(SpriteShape, int), Sprite> Cache = new();
    private static readonly object Gate = new();

    private readonly byte[] _pixels;

    private Sprite(SpriteShape shape, int size, byte[] pixels, int border)
    {
        Shape = shape;
        Width = size;
        Height = size;
        _pixels = pixels;
        Border = border;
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
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Alpha 0-255 at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public byte AlphaAt(int x, int y) => _pixels[(y * Width + x) * 4 + 3];

    /// <summary>A plain white square, for fills without a picture.</summary>
    public static Sprite White => Get(SpriteShape.Solid, 8);

    /// <summary>The shared sprite of that shape, <paramref name="size"/> pixels square (1 to <see cref="MaxSize"/>).</summary>
    public static Sprite Get(SpriteShape shape, int size)
    {
        if (size < 1 || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), $"Sprite sizes run from 1 to {MaxSize}.");
        if (!Enum.IsDefined(shape)) throw new ArgumentOutOfRangeException(nameof(shape));
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, size), out var found)) return found;
            var pixels = SpriteRaster.Draw(shape, size);
            var sprite = new Sprite(shape, size, pixels, SpriteRaster.BorderFor(shape, size));
            Cache[(shape, size)] = sprite;
            return sprite;
        }
    }

    public override string ToString() => $"{Shape} {Width}×{Height}";
}

/*
 * Checks the generated sprites: that each shape covers the right places, has smoothed edges and
 * white pixels, and that sprites are cached and drawn lazily. Sprite.Get hands out one shared
 * instance per shape and size for the whole process, so tests that look at whether a sprite is
 * already drawn need sizes of their own. At translates shape coordinates to pixels, which keeps
 * the sample points independent of the sprite size.
 */
namespace Wreckfield.Platform.Tests.UI;

public class SpriteTests
{
    private const int Size = 64;

    /// <summary>Alpha at a point given as −1..1 across the square, y up.</summary>
    private static byte At(Sprite s, float x, float y)
    {
        // With a width of 64, x = 0.9 gives 60.8 and so column 60. The clamp keeps x = 1, which
        // gives 64, on the last column, 63.
        int px = Math.Clamp((int)((x + 1f) * 0.5f * s.Width), 0, s.Width - 1);
        // Rows count from the top, so y is flipped: y = 0.9 lands on row 3 and y = -0.9 on row 60.
        int py = Math.Clamp((int)((1f - y) * 0.5f * s.Height), 0, s.Height - 1);
        return s.AlphaAt(px, py);
    }

    [Theory]
    // shape, a point that must be filled, a point that must be empty
    [InlineData(SpriteShape.Solid, 0.99f, 0.99f, float.NaN, 0f)]
    [InlineData(SpriteShape.RoundedRectangle, 0.9f, 0f, 0.97f, 0.97f)]
    [InlineData(SpriteShape.Circle, 0f, 0f, 0.9f, 0.9f)]
    [InlineData(SpriteShape.Ring, 0.8f, 0f, 0f, 0f)]
    [InlineData(SpriteShape.Arrow, 0.5f, 0f, -0.5f, 0.5f)]
    [InlineData(SpriteShape.ArrowLeft, -0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(SpriteShape.ArrowUp, 0f, 0.5f, 0.5f, -0.5f)]
    [InlineData(SpriteShape.ArrowDown, 0f, -0.5f, 0.5f, 0.5f)]
    [InlineData(SpriteShape.Triangle, 0f, 0.5f, 0.6f, 0.6f)]
    [InlineData(SpriteShape.TriangleDown, 0f, -0.5f, 0.6f, -0.6f)]
    [InlineData(SpriteShape.Heart, 0.5f, 0.4f, 0f, 0.85f)]
    [InlineData(SpriteShape.Bolt, -0.1f, 0.3f, 0.7f, 0.7f)]
    [InlineData(SpriteShape.Gear, 0f, 0.85f, 0f, 0f)]
    [InlineData(SpriteShape.Lock, 0.5f, -0.5f, 0f, 0.2f)]
    [InlineData(SpriteShape.Missile, 0.8f, 0f, 0f, 0.6f)]
    [InlineData(SpriteShape.Bullet, 0f, 0.7f, 0.6f, 0f)]
    [InlineData(SpriteShape.Pause, 0.4f, 0f, 0f, 0f)]
    [InlineData(SpriteShape.Play, -0.4f, 0f, 0.7f, 0.7f)]
    [InlineData(SpriteShape.Home, 0f, 0.5f, 0f, -0.7f)]
    [InlineData(SpriteShape.Restart, -0.64f, 0f, 0.3f, 0.3f)]
    [InlineData(SpriteShape.Star, 0f, 0.8f, 0.6f, -0.9f)]
    [InlineData(SpriteShape.Checkmark, -0.22f, -0.5f, -0.6f, 0.6f)]
    [InlineData(SpriteShape.TouchButtons, 0f, 0.56f, 0f, 0f)]
    [InlineData(SpriteShape.SteeringWheel, 0f, 0.85f, 0.5f, 0.5f)]
    [InlineData(SpriteShape.Joystick, 0f, 0.52f, 0.6f, 0.1f)]
    [InlineData(SpriteShape.Speaker, -0.7f, 0f, -0.7f, 0.6f)]
    [InlineData(SpriteShape.Monitor, 0.88f, 0.2f, 0f, 0.2f)]
    [InlineData(SpriteShape.Cross, 0f, 0f, 0f, 0.6f)]
    public void Shapes_fill_where_they_should_and_stay_clear_elsewhere(SpriteShape shape, float ix, float iy, float ox, float oy)
    {
        var s = Sprite.Get(shape, Size);
        Assert.Equal(255, At(s, ix, iy));
        // NaN marks a shape with no empty point to test: Solid covers the whole square.
        if (!float.IsNaN(ox)) Assert.Equal(0, At(s, ox, oy));
        var px = s.Pixels;
        // Four bytes per pixel, colour first and alpha last. The loop below demands white even
        // where alpha is 0, so the shape lives in the alpha alone.
        Assert.Equal(Size * Size * 4, px.Length);
        for (int i = 0; i < px.Length; i += 4) Assert.True(px[i] == 255 && px[i + 1] == 255 && px[i + 2] == 255); // white, tinted by the image
    }

    [Fact]
    public void Every_shape_is_drawn_and_edges_are_smoothed()
    {
        // Walks the enum itself, so a newly added shape is tested here without a new case, and
        // fails if it draws nothing or has no partly covered pixels.
        foreach (var shape in Enum.GetValues<SpriteShape>())
        {
            var s = Sprite.Get(shape, Size);
            int partial = 0, full = 0;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    byte a = s.AlphaAt(x, y);
                    if (a == 255) full++;
                    else if (a > 0) partial++;
                }
            Assert.True(full > 0, $"{shape} is empty");
            if (shape != SpriteShape.Solid) Assert.True(partial > 0, $"{shape} has hard edges");
        }
    }

    [Fact]
    public void Sprites_are_made_once_per_shape_and_size()
    {
        // Size is part of the cache key: 32 and 33 give different sprites, while asking for 32
        // twice gives the same object.
        Assert.Same(Sprite.Get(SpriteShape.Star, 32), Sprite.Get(SpriteShape.Star, 32));
        Assert.NotSame(Sprite.Get(SpriteShape.Star, 32), Sprite.Get(SpriteShape.Star, 33));
        Assert.Equal(16, Sprite.Get(SpriteShape.RoundedRectangle, 64).Border);
        Assert.Equal(0, Sprite.Get(SpriteShape.Circle, 64).Border);
        Assert.Equal(1, Sprite.Get(SpriteShape.Circle, 1).Width);
        // Sizes run from 1 to MaxSize; just outside either end, or for an undefined shape, Get
        // throws instead of returning an empty sprite.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Get(SpriteShape.Circle, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Get(SpriteShape.Circle, Sprite.MaxSize + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Get((SpriteShape)999, 8));
    }

    [Fact]
    public void Pixels_are_drawn_on_first_read_and_shared_between_threads()
    {
        // Sizes no other test asks for, as the sprites are shared by the whole process.
        var s = Sprite.Get(SpriteShape.Heart, 77);
        // Get alone draws nothing. The first pixel read is the one At makes below, after which
        // IsDrawn turns true.
        Assert.False(s.IsDrawn);
        Assert.Equal(77, s.Width);
        Assert.Equal(0, s.Border);
        Assert.Equal(255, At(s, 0.5f, 0.4f));
        Assert.True(s.IsDrawn);
        // The comparison is by identity of the memory and not by content, so it shows that both
        // calls share one buffer.
        Assert.True(s.Pixels == Sprite.Get(SpriteShape.Heart, 77).Pixels);

        var got = new Sprite[16];
        // Sixteen racing calls must end up with one instance. None of them reads pixels, so the
        // first drawing is left to the next loop.
        Parallel.For(0, got.Length, i => got[i] = Sprite.Get(SpriteShape.Gear, 79));
        Assert.All(got, g => Assert.Same(got[0], g));
        var pixels = new byte[16][];
        // Each task copies what it sees at that moment, so a buffer handed out half drawn would
        // differ from the other copies.
        Parallel.For(0, pixels.Length, i => pixels[i] = got[i].Pixels.ToArray());
        Assert.All(pixels, p => Assert.Equal(pixels[0], p));
        Assert.True(got[0].Pixels == got[1].Pixels);
    }
}

/*
 * Turns a shape name and a pixel size into RGBA bytes by testing points against simple geometry.
 * Sprite takes its border width from BorderFor when it is built, and calls Draw the first time its
 * pixels are read. Draw lays a grid of sample points over the square and asks Inside about each;
 * the share that hit becomes the pixel's alpha. Inside picks the shape's formula, leaning on the
 * small helpers below it for discs, polygons, triangles and thick lines. The only shared state is
 * two outline tables that are filled once and then just read, so draws on several threads can
 * overlap.
 */
using System.Numerics;

namespace Wreckfield.Platform.UI;

/// <summary>
/// Draws the sprite shapes: each shape is an inside test on the square −1..1 (y up), sampled
/// 4×4 times per pixel for smooth edges.
/// </summary>
internal static class SpriteRaster
{
    /// <summary>
    /// Samples along one side of a pixel, so 16 per pixel and 17 possible alpha levels. Doubling it
    /// would make Draw call Inside four times as often.
    /// </summary>
    private const int Samples = 4;

    /// <summary>The rounded rectangle's corner radius as a fraction of half the side.</summary>
    private const float CornerRadius = 0.5f;

    /// <summary>
    /// Corners in order round the outline; InPolygon joins the last back to the first, so
    /// reordering them changes the shape.
    /// </summary>
    private static readonly Vector2[] BoltOutline =
    {
        new(0.2f, 0.95f), new(-0.55f, -0.1f), new(-0.05f, -0.1f),
        new(-0.25f, -0.95f), new(0.6f, 0.15f), new(0.08f, 0.15f),
    };

    private static readonly Vector2[] StarOutline = MakeStar(0.98f, 0.4f);

    /// <summary>
    /// The corner's size in pixels, rounded up so the whole curve stays in the unstretched part:
    /// size 8 gives 2, size 10 gives 2.5 and so 3. It shares CornerRadius with the test in Inside,
    /// which keeps border and picture in step.
    /// </summary>
    public static int BorderFor(SpriteShape shape, int size) =>
        shape == SpriteShape.RoundedRectangle ? (int)MathF.Ceiling(size * 0.5f * CornerRadius) : 0;

    /// <summary>
    /// Expects a size of at least 1, which Sprite.Get checks; at its limit of 1024 the array is 4
    /// MB.
    /// </summary>
    public static byte[] Draw(SpriteShape shape, int size)
    {
        var pixels = new byte[size * size * 4];
        // The square is 2 units wide, so this is one pixel's width in shape units: 0.25 at size 8,
        // where the first sample falls at x = -1 + 0.125 * 0.25 = -0.96875.
        float step = 2f / size;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    // Rows run from the top, so y falls as the row number grows.
                    float y = 1f - (py + (sy + 0.5f) / Samples) * step;
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = -1f + (px + (sx + 0.5f) / Samples) * step;
                        if (Inside(shape, x, y)) hits++;
                    }
                }
                int i = (py * size + px) * 4;
                // Colour is white even where alpha ends up 0, so smoothing between neighbouring
                // texels brings no dark fringe into the edges.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Adding half the sample count before dividing rounds to nearest: 0 hits give 0, 8
                // give 2048 / 16 = 128, and 16 give 4088 / 16 = 255, so the result fits a byte.
                pixels[i + 3] = (byte)((hits * 255 + Samples * Samples / 2) / (Samples * Samples));
            }
        }
        return pixels;
    }

    /// <summary>
    /// Draw passes only points within -1..1, so a shape that fills the square, such as Solid, needs
    /// no outer limit of its own.
    /// </summary>
    internal static bool Inside(SpriteShape shape, float x, float y)
    {
        switch (shape)
        {
            case SpriteShape.Solid:
                return true;
            case SpriteShape.RoundedRectangle:
            {
                // Distances past the corner circle's centre, which lies at 0.5 on both axes. Only
                // when both are positive is the point in a corner and the circle decides: (0.9,
                // 0.9) gives 0.16 + 0.16 = 0.32, over 0.25, so it is outside.
                float qx = MathF.Abs(x) - (1f - CornerRadius), qy = MathF.Abs(y) - (1f - CornerRadius);
                return qx <= 0f || qy <= 0f || qx * qx + qy * qy <= CornerRadius * CornerRadius;
            }
            case SpriteShape.Circle:
                return x * x + y * y <= 0.96f * 0.96f;
            case SpriteShape.Ring:
            {
                float d = x * x + y * y;
                return d <= 0.96f * 0.96f && d >= 0.62f * 0.62f;
            }
            case SpriteShape.Arrow: return ArrowRight(x, y);
            case SpriteShape.ArrowLeft: return ArrowRight(-x, y);
            // Turning the point instead of the shape: the up arrow's tip (0, 0.9) becomes (0.9,
            // 0), the tip of the right arrow.
            case SpriteShape.ArrowUp: return ArrowRight(y, x);
            case SpriteShape.ArrowDown: return ArrowRight(-y, x);
            case SpriteShape.Triangle: return TriangleUp(x, y);
            case SpriteShape.TriangleDown: return TriangleUp(x, -y);
            case SpriteShape.Heart:
            {
                // Scales and shifts the point so that the heart curve below fits the square: its
                // bottom tip, at hy = -1, lands at y = -0.96.
                float hx = x * 1.2f, hy = y * 1.25f + 0.2f;
                float a = hx * hx + hy * hy - 1f;
                return a * a * a - hx * hx * hy * hy * hy <= 0f;
            }
            case SpriteShape.Bolt:
                return InPolygon(BoltOutline, x, y);
            case SpriteShape.Gear:
            {
                float r = MathF.Sqrt(x * x + y * y);
                if (r < 0.28f) return false;
                float turns = MathF.Atan2(y, x) / (2f * MathF.PI) * 8f + 0.25f; // eight teeth, one centred on top
                // Floor, unlike a cast, keeps the fraction in 0..1 for the negative angles of the
                // lower half: straight down gives -1.75, and -1.75 + 2 = 0.25, the middle of a
                // tooth.
                bool tooth = turns - MathF.Floor(turns) < 0.5f;
                return r <= (tooth ? 0.96f : 0.72f);
            }
            case SpriteShape.Lock:
            {
                bool keyhole = (x * x + (y + 0.3f) * (y + 0.3f) <= 0.14f * 0.14f) || (MathF.Abs(x) <= 0.06f && y >= -0.62f && y <= -0.3f);
                bool body = MathF.Abs(x) <= 0.72f && y >= -0.92f && y <= 0.05f && !keyhole;
                // Measured from the middle of the body's top edge, so the half ring stands on the
                // body without a gap.
                float d = MathF.Sqrt(x * x + (y - 0.05f) * (y - 0.05f));
                bool shackle = y >= 0.05f && d >= 0.36f && d <= 0.58f;
                return body || shackle;
            }
            case SpriteShape.Missile:
            {
                bool body = x >= -0.7f && x <= 0.45f && MathF.Abs(y) <= 0.16f;
                float nx = (x - 0.45f) / 0.5f, ny = y / 0.16f;
                bool nose = x >= 0.45f && nx * nx + ny * ny <= 1f;
                // The half-height grows towards the tail, from 0.16 at x = -0.45, flush with the
                // body, to 0.46 at x = -0.92.
                bool fins = x >= -0.92f && x <= -0.45f && MathF.Abs(y) <= 0.16f + 0.3f * (-0.45f - x) / 0.47f;
                return body || nose || fins;
            }
            case SpriteShape.Bullet:
            {
                bool groove = y >= -0.62f && y <= -0.52f && MathF.Abs(x) > 0.24f;
                bool casing = MathF.Abs(x) <= 0.32f && y >= -0.92f && y <= 0.1f && !groove;
                float tx = x / 0.32f, ty = (y - 0.1f) / 0.82f;
                bool tip = y >= 0.1f && tx * tx + ty * ty <= 1f;
                return casing || tip;
            }
            case SpriteShape.Pause:
                return MathF.Abs(x) >= 0.18f && MathF.Abs(x) <= 0.58f && MathF.Abs(y) <= 0.8f;
            case SpriteShape.Play:
                return x >= -0.6f && x <= 0.85f && MathF.Abs(y) <= 0.85f * (0.85f - x) / 1.45f;
            case SpriteShape.Home:
            {
                bool roof = y >= 0.05f && y <= 0.9f && MathF.Abs(x) <= 0.95f * (0.9f - y) / 0.85f;
                bool door = MathF.Abs(x) <= 0.18f && y <= -0.3f;
                bool body = MathF.Abs(x) <= 0.62f && y >= -0.9f && y <= 0.1f && !door;
                return roof || body;
            }
            case SpriteShape.Restart:
            {
                // A clockwise arrow: the arc runs round from the top to 30°, the head sits at the top pointing right.
                bool head = InTriangle(x, y, new Vector2(0f, 0.98f), new Vector2(0f, 0.3f), new Vector2(0.4f, 0.64f));
                float d = x * x + y * y;
                // The head is wider than the ring's band, so points off the band must still return
                // the head test rather than false.
                if (d > 0.78f * 0.78f || d < 0.5f * 0.5f) return head;
                float deg = MathF.Atan2(y, x) * (180f / MathF.PI);
                bool gap = deg > 30f && deg < 90f;
                return head || !gap;
            }
            case SpriteShape.Star:
                return InPolygon(StarOutline, x, y);
            case SpriteShape.Checkmark:
                return SegmentDistance(x, y, -0.72f, 0.02f, -0.22f, -0.5f) <= 0.16f
                       || SegmentDistance(x, y, -0.22f, -0.5f, 0.76f, 0.58f) <= 0.16f;
            case SpriteShape.TouchButtons:
                return Disc(x, y, 0f, 0.56f, 0.34f) || Disc(x, y, 0f, -0.56f, 0.34f)
                       || Disc(x, y, 0.56f, 0f, 0.34f) || Disc(x, y, -0.56f, 0f, 0.34f);
            case SpriteShape.SteeringWheel:
            {
                float d = x * x + y * y;
                bool rim = d <= 0.96f * 0.96f && d >= 0.74f * 0.74f;
                bool hub = d <= 0.26f * 0.26f;
                bool across = MathF.Abs(y + 0.04f) <= 0.1f && MathF.Abs(x) <= 0.8f;
                bool down = MathF.Abs(x) <= 0.1f && y <= 0f && y >= -0.8f;
                return rim || hub || across || down;
            }
            case SpriteShape.Joystick:
            {
                float bx = x / 0.9f, by = (y + 0.7f) / 0.24f;
                bool plinth = bx * bx + by * by <= 1f;
                bool stick = MathF.Abs(x) <= 0.09f && y >= -0.7f && y <= 0.3f;
                return plinth || stick || Disc(x, y, 0f, 0.52f, 0.34f);
            }
            case SpriteShape.Tilt:
            {
                // The phone, tipped 28° clockwise: turn the point back the other way.
                const float c = 0.8829f, sn = 0.4695f;
                // Only the phone uses the turned point; the arc and its head below test the plain
                // x and y, so they stay put if the tipping angle changes.
                float rx = x * c - y * sn, ry = x * sn + y * c;
                float px = rx + 0.02f, py = ry + 0.12f;
                bool outline = MathF.Abs(px) <= 0.34f && MathF.Abs(py) <= 0.6f
                               && !(MathF.Abs(px) <= 0.22f && py <= 0.42f && py >= -0.4f);
                float d = x * x + y * y;
                float deg = MathF.Atan2(y, x) * (180f / MathF.PI);
                bool arc = d <= 0.96f * 0.96f && d >= 0.84f * 0.84f && deg >= 58f && deg <= 150f;
                bool head = InTriangle(x, y, new Vector2(0.74f, 0.6f), new Vector2(0.62f, 0.98f), new Vector2(0.34f, 0.56f));
                return outline || arc || head;
            }
            case SpriteShape.Speaker:
            {
                bool box = x >= -0.9f && x <= -0.5f && MathF.Abs(y) <= 0.26f;
                bool cone = x >= -0.5f && x <= 0.02f && MathF.Abs(y) <= 0.26f + (x + 0.5f) * 0.96f;
                float wx = x - 0.02f, d = MathF.Sqrt(wx * wx + y * y);
                // Limits the waves to a wedge opening right from the cone's mouth, about 48° above
                // and below the axis.
                bool facing = wx > 0f && MathF.Abs(y) <= wx * 1.1f;
                bool waves = facing && ((d >= 0.3f && d <= 0.44f) || (d >= 0.62f && d <= 0.76f));
                return box || cone || waves;
            }
            case SpriteShape.MusicNote:
            {
                bool heads = Ellipse(x, y, -0.5f, -0.62f, 0.3f, 0.22f) || Ellipse(x, y, 0.5f, -0.46f, 0.3f, 0.22f);
                bool stems = (x >= -0.3f && x <= -0.2f && y >= -0.62f && y <= 0.66f)
                             || (x >= 0.7f && x <= 0.8f && y >= -0.46f && y <= 0.84f);
                // The beam's slope, rising from 0.66 at the left stem to about 0.86 at the right;
                // the band around it covers both stem tops, so moving a stem means adjusting this
                // too.
                float top = 0.66f + (x + 0.3f) * 0.18f;
                bool beam = x >= -0.3f && x <= 0.8f && y <= top + 0.1f && y >= top - 0.18f;
                return heads || stems || beam;
            }
            case SpriteShape.Keyboard:
            {
                if (MathF.Abs(x) > 0.96f || MathF.Abs(y) > 0.56f) return false;
                if (MathF.Abs(x) > 0.84f || MathF.Abs(y) > 0.44f) return true;
                // Three rows of keys and a space bar, as gaps in the body.
                if (y < -0.2f) return !(MathF.Abs(x) <= 0.46f && y >= -0.36f && y <= -0.26f);
                // Splits the area into seven columns and three rows; the first part of each cell
                // is body and the rest is key. At (0, 0) the fractions are 0.5 and about 0.94,
                // past both limits, so the point is a transparent key.
                float cell = (x + 0.84f) / 0.24f, row = (y + 0.2f) / 0.2134f;
                return cell - MathF.Floor(cell) < 0.3f || row - MathF.Floor(row) < 0.32f;
            }
            case SpriteShape.Monitor:
            {
                bool frame = MathF.Abs(x) <= 0.96f && y >= -0.36f && y <= 0.8f
                             && !(MathF.Abs(x) <= 0.8f && y >= -0.2f && y <= 0.64f);
                bool neck = MathF.Abs(x) <= 0.1f && y >= -0.66f && y < -0.36f;
                bool foot = MathF.Abs(x) <= 0.46f && y >= -0.8f && y <= -0.66f;
                return frame || neck || foot;
            }
            case SpriteShape.Cross:
                return SegmentDistance(x, y, -0.66f, -0.66f, 0.66f, 0.66f) <= 0.16f
                       || SegmentDistance(x, y, -0.66f, 0.66f, 0.66f, -0.66f) <= 0.16f;
            case SpriteShape.Camera:
            {
                bool body = x >= -0.92f && x <= 0.36f && y >= -0.56f && y <= 0.24f;
                bool lens = x >= 0.36f && x <= 0.94f && MathF.Abs(y + 0.16f) <= 0.16f + (x - 0.36f) * 0.5f;
                bool reels = Disc(x, y, -0.58f, 0.52f, 0.26f) || Disc(x, y, 0.02f, 0.52f, 0.26f);
                return body || lens || reels;
            }
            // A shape added to the enum without a case here ends up as a fully transparent
            // picture, with no error.
            default:
                return false;
        }
    }

    private static bool Disc(float x, float y, float cx, float cy, float r) =>
        (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool ArrowRight(float x, float y)
    {
        // The shaft runs 0.05 into the head, so no seam shows between them.
        bool shaft = x >= -0.85f && x <= 0.05f && MathF.Abs(y) <= 0.22f;
        bool head = x >= 0f && x <= 0.9f && MathF.Abs(y) <= 0.75f * (0.9f - x) / 0.9f;
        return shaft || head;
    }

    private static bool TriangleUp(float x, float y) =>
        y >= -0.75f && y <= 0.85f && MathF.Abs(x) <= 0.92f * (0.85f - y) / 1.6f;

    /// <summary>
    /// Counts the edges crossed by a ray going right from the point; an odd count means inside. The
    /// first test passes only when the edge's ends lie on different sides of y, which also keeps
    /// the division below from hitting zero.
    /// </summary>
    private static bool InPolygon(Vector2[] v, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            if ((v[i].Y > y) != (v[j].Y > y)
                && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Inside means the point is on the same side of all three edges. Mixed signs reject it, so the
    /// corners may run either way round, and a point on an edge counts as inside.
    /// </summary>
    private static bool InTriangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(x, y, a, b), d2 = Cross(x, y, b, c), d3 = Cross(x, y, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(float x, float y, Vector2 a, Vector2 b) => (x - b.X) * (a.Y - b.Y) - (a.X - b.X) * (y - b.Y);

    /// <summary>
    /// Comparing this distance with a half-width draws a thick line with round ends. The two ends
    /// must differ, or the division by the squared length gives NaN.
    /// </summary>
    private static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        // Position of the nearest point along the segment, 0 at a and 1 at b; the clamp makes
        // points beyond an end measure to that end.
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    private static Vector2[] MakeStar(float outer, float inner)
    {
        var v = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36° anticlockwise, switching between tip and notch: v[0]
            // is (0, 0.98), and v[1], at 126°, is about (-0.24, 0.32).
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return v;
    }
}

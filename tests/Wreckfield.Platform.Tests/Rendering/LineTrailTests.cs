/*
 * Checks how LineTrail stores, ages and draws its points, both when a test hands them over through
 * SetPoints or AddPoint and when the component emits them behind a moving object. Each test builds
 * a trail on a fresh object in a headless world, changes settings or the transform, advances that
 * world by frames or seconds, then reads the points back by index. Index 0 is the oldest point.
 * Time moves only when a test calls Frames or Seconds, so positions must be set before the frame
 * that should pick them up.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class LineTrailTests
{
    /// <summary>
    /// At 50 frames per second one frame lasts 0.02 s, and the frame counts in the tests rest on
    /// that. xUnit builds a new instance of the class for each test, so no world is shared between
    /// tests.
    /// </summary>
    private readonly HeadlessRunner _world = TestWorld.New(fps: 50);

    private LineTrail Trail(string name = "trail") => _world.Engine.CreateObject(name).AddComponent<LineTrail>();

    /// <summary>
    /// Copies the positions out oldest first, so later frames cannot alter what a test has already
    /// read.
    /// </summary>
    private static Vector3[] Positions(LineTrail t) => Enumerable.Range(0, t.Count).Select(i => t.GetPoint(i).Position).ToArray();

    [Fact]
    public void A_shot_fades_over_its_duration_then_goes()
    {
        var tracer = Trail();
        tracer.DestroyWhenEmpty = true;
        tracer.Color = Color.Yellow;
        tracer.SetPoints(new Vector3(0, 1, 0), new Vector3(0, 1, 30), 0.5f);
        Assert.Equal(2, tracer.Count);
        Assert.Equal(Color.Yellow, tracer.GetPoint(0).Color); // drawable at once, before any frame
        Assert.True(tracer.GetPoint(1).StartsStrip == false && tracer.GetPoint(0).StartsStrip);

        // 13 frames are 0.26 s of the 0.5 s duration, so a linear fade leaves alpha at 1 - 0.52 =
        // 0.48, inside the range below.
        _world.Frames(13); // about half way
        Assert.InRange(tracer.GetPoint(0).Color.A, 0.45f, 0.51f);
        Assert.Equal(tracer.GetPoint(0).Color.A, tracer.GetPoint(1).Color.A);

        // Another 0.3 s brings the total to 0.56 s, past the duration, so both points are gone and
        // DestroyWhenEmpty takes the object with them.
        _world.Seconds(0.3);
        Assert.Equal(0, tracer.Count);
        Assert.True(tracer.Object.IsDestroyed);
    }

    [Fact]
    public void A_line_without_duration_stays_and_a_kept_object_survives_emptying()
    {
        var line = Trail();
        line.SetPoints(Vector3.Zero, Vector3.One, 0f);
        _world.Seconds(2.0);
        Assert.Equal(2, line.Count);
        Assert.Equal(1f, line.GetPoint(1).Color.A);

        // Setting points again replaces the lasting line, and this one does expire.
        // DestroyWhenEmpty was not set here, so the object has to outlive its points.
        line.SetPoints(Vector3.Zero, Vector3.One, 0.1f);
        _world.Seconds(0.2);
        Assert.Equal(0, line.Count);
        Assert.False(line.Object.IsDestroyed);
    }

    [Fact]
    public void An_emitting_trail_follows_its_object_and_leaves_points_behind()
    {
        var skid = Trail();
        skid.MinVertexDistance = 0.25f;
        skid.Emitting = true;
        for (int i = 0; i <= 20; i++)
        {
            // The object moves 0.1 per frame against a minimum spacing of 0.25, so a point is left
            // behind at every third step: 0, 0.3, 0.6 and so on.
            skid.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            _world.Frames(1);
        }
        var points = Positions(skid);
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), points[^1]) < 1e-5f, "the newest point sits under the object");
        // The last pair is left out because the newest point rides with the object and may be
        // closer than the minimum, here 2.0 - 1.8 = 0.2.
        for (int i = 1; i < points.Length - 1; i++)
            Assert.InRange(Vector3.Distance(points[i - 1], points[i]), 0.25f - 1e-4f, 0.35f);
        // Seven points left behind from 0 to 1.8, plus the one under the object at 2.0.
        Assert.Equal(8, points.Length);

        // Standing still adds nothing.
        int count = skid.Count;
        _world.Frames(10);
        Assert.Equal(count, skid.Count);
    }

    [Fact]
    public void Stopping_and_starting_again_begins_a_separate_strip()
    {
        var skid = Trail();
        skid.ColorOverLength = ColorGradient.Between(Color.Black, Color.White);
        skid.Emitting = true;
        foreach (var x in new[] { 0f, 1f, 2f })
        {
            skid.Transform.Position = new Vector3(x, 0, 0);
            _world.Frames(1);
        }
        skid.Emitting = false;
        // The jump to 10 happens while emission is off, so it must not be joined to the first
        // strip by a long segment.
        skid.Transform.Position = new Vector3(10, 0, 0);
        _world.Frames(1);
        skid.Emitting = true;
        foreach (var x in new[] { 10f, 12f })
        {
            skid.Transform.Position = new Vector3(x, 0, 0);
            _world.Frames(1);
        }

        var strips = Enumerable.Range(0, skid.Count).Where(i => skid.GetPoint(i).StartsStrip).ToArray();
        Assert.Equal(2, strips.Length);
        Assert.Equal(new Vector3(10, 0, 0), skid.GetPoint(strips[1]).Position);
        // Each strip runs its own colour from black to white.
        Assert.Equal(Color.Black, skid.GetPoint(strips[1]).Color);
        // The point just before the second strip's start is the last of the first strip, so it
        // must already have reached white.
        Assert.Equal(Color.White, skid.GetPoint(strips[1] - 1).Color);
        Assert.Equal(Color.White, skid.GetPoint(skid.Count - 1).Color);
    }

    [Fact]
    public void Colour_and_width_run_along_the_length_by_distance()
    {
        var t = Trail();
        t.Width = 0.5f;
        t.WidthOverLength = FloatCurve.Between(0f, 2f);
        t.ColorOverLength = ColorGradient.Between(Color.Black, Color.White);
        // The points lie 0, 1 and 3 along a length of 3, so the middle one sits at 1/3. Spacing by
        // index would put it at 1/2. Its width is 0.5 × (2 × 1/3) = 1/3, as Width scales the
        // curve.
        t.SetPoints(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(3, 0, 0) }, 0f);
        Assert.Equal(0f, t.GetPoint(0).Width);
        Assert.Equal(1f / 3f, t.GetPoint(1).Color.R, 5);
        Assert.Equal(1f / 3f, t.GetPoint(1).Width, 5);
        Assert.Equal(1f, t.GetPoint(2).Width, 5);
        Assert.Equal(Color.White, t.GetPoint(2).Color);
    }

    [Fact]
    public void A_full_buffer_drops_its_oldest_points()
    {
        var t = Trail();
        t.Capacity = 4;
        for (int i = 0; i < 6; i++) t.AddPoint(new Vector3(i, 0, 0));
        Assert.Equal(new[] { 2f, 3f, 4f, 5f }, Positions(t).Select(p => p.X));

        // Shrinking trims at once from the old end, while growing keeps what is there and makes
        // room for the next point.
        t.Capacity = 3;
        Assert.Equal(new[] { 3f, 4f, 5f }, Positions(t).Select(p => p.X));
        t.Capacity = 8;
        t.AddPoint(new Vector3(6, 0, 0));
        Assert.Equal(new[] { 3f, 4f, 5f, 6f }, Positions(t).Select(p => p.X));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Capacity = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPoint(4));

        // Of 20 points the last 8 fit, x = 12 to 19. The first survivor must open the strip, since
        // the point that opened it was dropped.
        t.SetPoints(Enumerable.Range(0, 20).Select(i => new Vector3(i, 0, 0)).ToArray(), 0f);
        Assert.Equal(8, t.Count);
        Assert.Equal(12f, t.GetPoint(0).Position.X);
        Assert.True(t.GetPoint(0).StartsStrip);
    }

    [Fact]
    public void Emitted_points_expire_oldest_first()
    {
        var t = Trail();
        t.Lifetime = 0.1f;
        t.MinVertexDistance = 0.01f;
        t.Emitting = true;
        for (int i = 0; i < 20; i++)
        {
            // A step of 1 per frame is far over the minimum spacing, so distance never holds a
            // point back and only age limits the count.
            t.Transform.Position = new Vector3(i, 0, 0);
            _world.Frames(1);
        }
        // Points last 0.1 s, five frames: only the newest few remain, oldest first and fading toward the tail.
        var points = Positions(t);
        Assert.Equal(6, points.Length);
        Assert.Equal(19f, points[^1].X);
        for (int i = 1; i < points.Length; i++)
        {
            Assert.True(points[i].X > points[i - 1].X);
            Assert.True(t.GetPoint(i).Color.A >= t.GetPoint(i - 1).Color.A);
        }
    }
}

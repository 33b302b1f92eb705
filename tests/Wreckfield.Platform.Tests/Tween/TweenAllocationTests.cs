/*
 * Measures the bytes allocated while a hundred tweens of eight kinds run together, with mixed
 * eases, loops, delays, inactive objects and both clocks. Setup and 60 warm-up frames come first,
 * then two windows of 50 frames are counted on the current thread and the smaller total must be
 * zero. That order matters, because the setup itself allocates names, objects and closures.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

public class TweenAllocationTests
{
    [Fact]
    public void Advancing_a_hundred_running_tweens_allocates_nothing()
    {
        var t = new TweenWorld();
        var parent = t.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        float sink = 0f;
        Action<float> onUpdate = v => sink += v;
        Action onComplete = () => sink += 1f;
        var kinds = Enum.GetValues<Ease>();

        for (int i = 0; i < 100; i++)
        {
            var o = i % 3 == 0 ? t.Engine.CreateObject("o" + i, parent) : t.Engine.CreateObject("o" + i);
            var rect = o.Add(new FakeRect());
            var loop = i % 2 == 0 ? LoopKind.Restart : LoopKind.PingPong;
            TweenHandle h = (i % 8) switch
            {
                0 => Tweens.Move(o, new Vector3(i, 1f, 2f), 0.3f),
                1 => Tweens.MoveLocal(o, new Vector3(1f, i, 2f), 0.4f),
                2 => Tweens.MoveAnchored(rect, new Vector3(1f, 2f, i), 0.5f),
                3 => Tweens.Scale(o, new Vector3(2f, 2f, 2f), 0.6f),
                4 => Tweens.Alpha(rect, 0f, 0.7f),
                5 => Tweens.Value(o, 0f, i, 0.8f, onUpdate),
                6 => Tweens.Rotate(o, new Vector3(0f, 360f, 45f), 0.9f),
                _ => Tweens.PunchScale(o, new Vector3(0.3f, 0.3f, 0f), 0.5f),
            };
            h.SetEase(kinds[i % kinds.Length]).SetIgnoreTimeScale(i % 5 == 0).OnComplete(onComplete);
            // Most loop for good; some finish inside the measured frames, some start inside them.
            if (i % 10 == 1) h.SetLoops(5, loop);
            else h.SetLoops(-1, loop);
            // At 0.015 s of scaled time a frame, this delay lasts about 100 frames and so runs out
            // inside the first measured window.
            if (i % 10 == 2) h.SetDelay(1.5f);
            if (i % 25 == 3) o.SetActive(false);
        }
        t.Engine.Time.TimeScale = 0.75f;

        t.Frames(60); // first calls of every path done before counting
        // A steady cost shows in every window, one-off runtime work (tiering) in one only.
        long quietest = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(50);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        Assert.True(float.IsFinite(sink));
        // A time scale of 0.75 makes each frame 0.015 s, so the 160 frames cover 2.4 s. Of the ten
        // five-pass tweens only i = 1, 41 and 81 (5 × 0.4 s = 2 s) fit into that, and the tweens
        // held on inactive objects still count.
        Assert.Equal(97, t.Runner.Count); // the finite ones did finish in there
    }
}

/*
 * Checks that quad-bike driving settles to zero managed allocation per frame. Each test runs a
 * scripted load for 300 frames to warm up, then measures windows of 100 frames and asserts on the
 * quietest one. The first test writes the shared VehicleInput values itself and the second scripts
 * brake keys in a TestDriveWorld. Both reset the shared input in a finally block, so a failing
 * test leaves no held input behind.
 */
using Wreckfield.QuadBikes;
using Wreckfield.Tests.Arena;

namespace Wreckfield.Tests.QuadBike;

[Collection(ArenaAllocationCollection.Name)]
public sealed class QuadAllocationTests
{
    [Fact]
    public void Driving_steering_and_braking_allocate_nothing_per_frame()
    {
        var w = new QuadWorld();
        w.Ground();
        var q = w.Quad();
        w.Engine.CreateObject("Keys").AddComponent<VehicleInput>();
        var button = w.Engine.CreateObject("Brake").AddComponent<VehicleInput>();
        button.inputType = VehiclesInputType.BackBrake;
        CrossPlatformControl.isMobile = true; // the scripted values below stand, no keyboard poll
        try
        {
            void Drive(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    // Four phases of 25 frames: gas straight on (0 to 24), gas with right lock (25
                    // to 49), coasting (50 to 74), coasting with left lock (75 to 99). One call of
                    // Drive(100) therefore covers a full cycle.
                    int phase = i / 25 % 4;
                    VehicleInput.gas = phase < 2 ? 1f : 0f;
                    VehicleInput.steering = phase == 1 ? 1f : phase == 3 ? -1f : 0f;
                    if (i % 100 == 60) button.OnPointerDown();
                    if (i % 100 == 80) button.OnPointerUp();
                    w.Frames(1);
                }
            }
            Drive(300);
            long quietest = long.MaxValue;
            // The byte count is process-wide, so work on another thread can spoil a window. Taking
            // the minimum and stopping at the first zero forgives that, while a cost paid in every
            // window still fails.
            for (int window = 0; window < 6 && quietest > 0; window++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                Drive(100);
                quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
            }
            Assert.Equal(0, quietest);
            // Guards against a hollow pass, since a quad that stood still could also allocate
            // nothing.
            Assert.True(q.body!.Velocity.Length() > 1f);
        }
        finally { CrossPlatformControl.isMobile = false; VehicleInput.ResetShared(); }
    }

    [Fact]
    public void The_test_drives_brake_keys_allocate_nothing_per_frame()
    {
        // Every press and release reaches the parked quad-bikes too (once a failure with its
        // stack trace written to the log, some 17 KB a press).
        var w = new TestDriveWorld();
        try
        {
            void Brake(int frames)
            {
                long start = w.Next;
                for (int i = 0; i < frames; i += 20)
                {
                    // Presses are scheduled inside the measured window, front at 0 and back at 10
                    // of every 20 frames, so scheduling them must not allocate either.
                    w.Script.Hold(start + i, VehicleInput.FrontBrakeKey, 8);
                    w.Script.Hold(start + i + 10, VehicleInput.BackBrakeKey, 8);
                }
                w.Frames(frames);
            }
            Brake(300);
            long quietest = long.MaxValue;
            for (int window = 0; window < 6 && quietest > 0; window++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                Brake(100);
                quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
            }
            Assert.Equal(0, quietest);
            Assert.Equal(0, w.Engine.Log.ErrorCount);
        }
        finally { VehicleInput.ResetShared(); }
    }
}

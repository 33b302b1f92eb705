/*
 * Guards the per-frame animation path against allocating, with a pose track and a posing component
 * both at work.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

[Collection(AllocationCollection.Name)]
public class AnimationAllocationTests
{
    [Fact]
    public void Sampling_and_solving_every_frame_allocate_nothing()
    {
        var rig = new RigFixture(fps: 60);
        PosingRider.AddTrack(rig.Animator);
        rig.Rider.AddComponent<PosingRider>().Animator = rig.Animator;

        // One second of warm-up keeps first-use allocations out of the measured 300 frames.
        rig.World.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows the hand really was posed, so zero bytes cannot come from idle frames.
        Assert.True(Vector3.Distance(rig.Bone("RightHand").Position, new Vector3(0.3f, 1.2f, 0.35f)) < 0.06f);
    }
}

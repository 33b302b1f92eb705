using Wreckfield.QuadBikes;
using Wreckfield.Tests.Arena;
using Xunit;

namespace Wreckfield.Tests.QuadBike;

[Collection(ArenaAllocationCollection.Name)]
public sealed class RiderAllocationTests
{
    [Fact]
    public void Riding_posing_and_the_rag_doll_switches_allocate_nothing_per_frame()
    {
        var r = new RiderWorld();
        VehicleInput.gas = 0.6f;
        VehicleInput.steering = 1f; // round in circles on the ground
        try
        {
            r.Frames(300);
            long quietest = long.MaxValue;
            for (int window = 0; window < 6 && quietest > 0; window++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                r.Frames(100);
                quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
            }
            Assert.Equal(0, quietest);

            // Switching to the rag-doll and back (the sequences that time it aside). Switching the
            // limbs' colliders on makes the physics layer build their shapes again (about 7 KB a
            // switch today, none of it here); the bound catches anything this side adds.
            long Switch()
            {
                long start = GC.GetTotalAllocatedBytes(true);
                r.Physics.SetActive(true);
                r.Frames(40);
                r.Physics.SetActive(false);
                r.Frames(20);
                return GC.GetTotalAllocatedBytes(true) - start;
            }
            long first = Switch();
            long later = Math.Min(Switch(), Switch());
            Assert.True(later < 10_000, $"a rag-doll switch allocated {later} B (the first {first} B)");
        }
        finally { VehicleInput.ResetShared(); }
    }
}

using Wreckfield.QuadBikes;
using Wreckfield.Tests.Arena;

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

            // Switching to the rag-doll and back (the sequences that time it aside): the limbs'
            // colliders come back with the shapes they had, so once warmed up it costs nothing.
            long Switch()
            {
                long start = GC.GetTotalAllocatedBytes(true);
                r.Physics.SetActive(true);
                r.Frames(40);
                r.Physics.SetActive(false);
                r.Frames(20);
                return GC.GetTotalAllocatedBytes(true) - start;
            }
            // The library's contact and island pools grow while each fall finds new contacts; a
            // switch that allocated itself would show in every one.
            long first = Switch();
            long later = long.MaxValue;
            for (int i = 0; i < 12 && later > 0; i++) later = Math.Min(later, Switch());
            Assert.True(later == 0, $"a rag-doll switch allocated {later} B (the first {first} B)");
        }
        finally { VehicleInput.ResetShared(); }
    }
}

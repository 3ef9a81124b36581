using Jitter2;
using Tensile.Platform.Physics;
using Xunit;

namespace Tensile.Platform.Tests.Physics;

public class ContactTableReserveTests
{
    // The reservation reaches into the physics engine by name; an engine upgrade that renames its contact table must fail
    // here rather than quietly bring back the allocations of a growing table in the middle of play.
    [Fact]
    public void The_engine_we_ship_has_the_table_the_reservation_fills()
    {
        using var world = new World();
        Assert.True(ContactTableReserve.Reserve(world, PhysicsWorld.ReservedContacts));
    }
}

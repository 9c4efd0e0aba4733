/*
 * Drives a view with camera positions around one safe zone and checks that the zone's effect is
 * told a distance only when it differs from the one passed before.
 */
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using static Vork.Testing.Common.Systems.Physics.ArenaFixture;

namespace Vork.Client.Tests.Battle.Fx;

public class SafeZoneDistanceViewTests
{
    [Fact]
    public void Only_a_changed_camera_distance_reaches_the_zone_effect()
    {
        using VorkWorld world = World(out Map map);
        ISafeZone zone = map.SafeZones[0];
        SafeZoneController effect = zone.GetEffectController()!;
        var view = new SafeZoneDistanceView(zone);
        // The offset (3, 0, 4) has length 5, the distance expected after the first update.
        Vector3 camera = zone.Position + new Vector3(3f, 0f, 4f);

        view.UpdateView(camera);
        Assert.Equal(5f, effect.Distance, 4);

        // Marked by hand: a repeat of the same distance must leave it alone.
        effect.OnChangeDistance(-1f);
        view.UpdateView(camera);
        Assert.Equal(-1f, effect.Distance);

        view.UpdateView(zone.Position + new Vector3(0f, 0f, 12f));
        Assert.Equal(12f, effect.Distance, 4);
    }
}

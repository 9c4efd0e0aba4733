using System.Numerics;
using Engine.Randomness;
using Engine.Raylib.Render;
using Engine.Scene;
using Render.Effects;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>Lava flares: at most four, never on the last spawn point, none without spawn points, on a generator of their own.</summary>
public class SurfaceEffectTests
{
    private static readonly Vector3[] Points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];

    [Fact]
    public void Lava_keeps_at_most_four_flares_and_never_uses_its_last_spawn_point()
    {
        var material = new RenderMaterial();
        var lava = new LavaView(new SceneNode("Lava"), material, Points, seed: 3) { SpawnDelayLimits = new Vector2(0.05f, 0.1f) };
        var used = new HashSet<float>();
        int most = 0;

        for (int frame = 0; frame < 2000; frame++)
        {
            lava.Step(0.02f);
            most = Math.Max(most, lava.FlareAmount);
            for (int i = 0; i < lava.FlareAmount; i++)
                used.Add(lava.FlarePositions[i].X);
            Assert.Equal(lava.FlareAmount, material.GetInt(ShaderPropertyIds.PropertyToId("_flareAmount")));
        }

        Assert.Equal(LavaView.MAX_FLARE_AMOUNT, most);
        Assert.Equal([1f, 2f], used.Order());
        Assert.Equal(4, material.GetVectorArray(ShaderPropertyIds.PropertyToId("_rndFlarePos")).Count);
    }

    [Fact]
    public void Lava_without_spawn_points_makes_no_flare()
    {
        var lava = new LavaView(new SceneNode("Lava"), new RenderMaterial(), [], seed: 1);
        for (int frame = 0; frame < 200; frame++)
            lava.Step(0.05f);

        Assert.Equal(0, lava.FlareAmount);
        Assert.False(lava.AddFlare());
    }

    [Fact]
    public void Lava_draws_leave_the_shared_generator_alone()
    {
        DeterministicRandom.Shared.Reseed(11);
        uint expected = new DeterministicRandom(11).NextUInt();
        var lava = new LavaView(new SceneNode("Lava"), new RenderMaterial(), Points, seed: 5);
        for (int frame = 0; frame < 100; frame++)
            lava.Step(0.05f);

        Assert.Equal(expected, DeterministicRandom.Shared.NextUInt());
    }

    [Fact]
    public void Lava_moved_from_its_height_stops_flaring_and_switches_off_thirty_seconds_later()
    {
        var node = new SceneNode("Lava");
        var lava = new LavaView(node, new RenderMaterial(), Points, seed: 2);
        lava.Step(0.02f);
        node.Position = new Vector3(0, -3, 0);
        lava.Step(0.02f);
        Assert.False(lava.FlameGenerationEnable);

        for (int frame = 0; frame < 290; frame++)
            lava.Step(0.1f);
        Assert.True(node.ActiveSelf);
        for (int frame = 0; frame < 20; frame++)
            lava.Step(0.1f);
        Assert.False(node.ActiveSelf);
    }
}

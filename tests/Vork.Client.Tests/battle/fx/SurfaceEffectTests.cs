/*
 * Checks the lava's flares at three levels: the flare logic alone, the flare objects that follow
 * it, and the lava created for the real arena scene. Time passes only through the frame times
 * handed to Step or PostUpdate, and fixed seeds make the random spawning repeatable. A flare
 * occupies a slot, and the slot index ties together the lava's flare positions and its shown flare
 * objects. Objects move between the idle list and those slots, so the tests compare both sides
 * after stepping.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View;
using Engine.Randomness;
using Engine.Raylib.Render;
using Engine.Scene;
using Map = Physics.Scripts.Objects.Map;
using Render.Effects;
using Vork.Common;
using Vork.Testing.Common.Systems.Physics;
using DamageZone = Physics.Scripts.Objects.DamageZone;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>Lava flares: at most four, never on the last spawn point, none without spawn points, on a generator of their own.</summary>
public class SurfaceEffectTests
{
    /// <summary>
    /// The X values all differ, so X alone tells which spawn point a flare used.
    /// </summary>
    private static readonly Vector3[] Points = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];

    [Fact]
    public void Lava_keeps_at_most_four_flares_and_never_uses_its_last_spawn_point()
    {
        var material = new RenderMaterial();
        // Delays of 0.05 to 0.1 seconds over 2000 frames of 0.02 seconds, 40 seconds in all, give
        // the lava ample chances to reach its cap and to use both permitted points.
        var lava = new LavaView(new SceneNode("Lava"), material, Points, seed: 3) { SpawnDelayLimits = new Vector2(0.05f, 0.1f) };
        var used = new HashSet<float>();
        int most = 0;

        for (int frame = 0; frame < 2000; frame++)
        {
            lava.Step(0.02f);
            most = Math.Max(most, lava.FlareAmount);
            for (int i = 0; i < lava.FlareAmount; i++)
                used.Add(lava.FlarePositions[i].X);
            // The shader learns how many flares to draw from this property, so it must match the
            // count after each step, including steps where a flare has expired.
            Assert.Equal(lava.FlareAmount, material.GetInt(ShaderPropertyIds.PropertyToId("_flareAmount")));
        }

        Assert.Equal(LavaView.MAX_FLARE_AMOUNT, most);
        // X = 3 belongs to the last point and must be missing, while both others must have been
        // used at least once.
        Assert.Equal([1f, 2f], used.Order());
        Assert.Equal(4, material.GetVectorArray(ShaderPropertyIds.PropertyToId("_rndFlarePos")).Count);
    }

    [Fact]
    public void Lava_without_spawn_points_makes_no_flare()
    {
        var lava = new LavaView(new SceneNode("Lava"), new RenderMaterial(), [], seed: 1);
        // Ten seconds of stepping must pass without an exception even though there is nothing to
        // choose a point from; the direct AddFlare call below must also report failure.
        for (int frame = 0; frame < 200; frame++)
            lava.Step(0.05f);

        Assert.Equal(0, lava.FlareAmount);
        Assert.False(lava.AddFlare());
    }

    [Fact]
    public void Lava_draws_leave_the_shared_generator_alone()
    {
        // A second generator with the same seed predicts the shared one's first number. A single
        // lava draw from the shared generator would move it on, and the final comparison would
        // fail.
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
        // One step at the starting height comes first, so that the move afterwards is seen as a
        // departure from it.
        lava.Step(0.02f);
        node.Position = new Vector3(0, -3, 0);
        lava.Step(0.02f);
        Assert.False(lava.FlameGenerationEnable);

        // 290 frames of 0.1 seconds make 29 seconds, just short of the switch-off. The 20 frames
        // after that bring the total to 31, just past it, so the pair brackets the thirty seconds.
        for (int frame = 0; frame < 290; frame++)
            lava.Step(0.1f);
        Assert.True(node.ActiveSelf);
        for (int frame = 0; frame < 20; frame++)
            lava.Step(0.1f);
        Assert.False(node.ActiveSelf);
    }
}

/// <summary>The flare objects that rise with the lava's flares, and the lava the battle makes for the arena's pool.</summary>
public class LavaFlareTests
{
    /// <summary>
    /// One template is instantiated once per flare, so the objects share their description but have
    /// separate nodes. The component names its glow and light children, and the multiplicator of 2
    /// is what later makes the light's range twice the flare's radius.
    /// </summary>
    private static LavaFluidView[] Flares(int count)
    {
        NodeTemplate template = TemplateLoader.Parse("t", """
            { "name": "t", "root": { "name": "Flare",
              "components": [ { "type": "LavaFluidView", "fluidFlareView": "Glow", "fluidLight": "Light", "flareLightRadiusMultiplicator": 2 } ],
              "children": [
                { "name": "Glow", "components": [ { "type": "MeshRenderer", "primitive": "Sphere" } ] },
                { "name": "Light", "components": [ { "type": "PointLight" } ] }
              ] } }
            """, ClientUi.CreateRegistry());
        return [.. Enumerable.Range(0, count).Select(_ => template.Instantiate(null).GetComponent<LavaFluidView>()!)];
    }

    [Fact]
    public void A_flare_object_rises_at_the_flares_spawn_point_glows_with_its_alpha_and_goes_back_when_it_expires()
    {
        LavaFluidView[] flares = Flares(2);
        var spawn = new Vector3(4f, 0.5f, -2f);
        // A delay of 100 seconds leaves just the first flare, which comes in the first step
        // without waiting for it. The lone spawn point is usable although it is also the last one.
        var lava = new LavaView(new SceneNode("Lava"), new RenderMaterial(), [spawn], seed: 7) { SpawnDelayLimits = new Vector2(100f, 100f), Flares = flares };
        // Handing the objects to the lava hides them until a flare needs one.
        Assert.All(flares, f => Assert.False(f.Node.ActiveSelf));

        lava.Step(0.25f);
        LavaFluidView shown = Assert.Single(lava.ShownFlares.ToArray())!;
        Assert.True(shown.Node.ActiveSelf);
        Assert.Equal(spawn, shown.Node.Position);
        RenderMaterial glow = shown.FluidFlareView!.Material;
        Assert.Equal(new Vector4(spawn, 0f), glow.GetVector(LavaFluidView.Center));
        float radius = glow.GetFloat(LavaFluidView.FluidsRadius);
        // The radius is drawn at random around the default, so the test accepts a band of 20
        // percent either way instead of one number.
        Assert.InRange(radius, 0.8f * lava.FlareRadiusDefault, 1.2f * lava.FlareRadiusDefault);
        Assert.Equal(radius * 2f, shown.FluidLight!.Range, 4);
        Assert.Single(lava.IdleFlares);

        // The alpha curve rises over half a second: half way the flare glows at twice its alpha.
        float alpha = glow.GetFloat(LavaFluidView.Alpha);
        Assert.Equal(alpha * 20f, shown.FluidLight.Intensity, 3);
        lava.Step(0.25f);
        Assert.True(glow.GetFloat(LavaFluidView.Alpha) > alpha);

        // The loop is capped at 200 frames, or 10 seconds, so a flare that never expired fails the
        // next assertion instead of hanging the test. That is also well within the 100 second
        // delay, so no second flare can appear.
        for (int frame = 0; frame < 200 && lava.FlareAmount > 0; frame++)
            lava.Step(0.05f);
        Assert.Equal(0, lava.FlareAmount);
        Assert.False(shown.Node.ActiveSelf);
        Assert.Equal(2, lava.IdleFlares.Count);
        // Flares lists the objects whether they are shown or idle, so its count stays at 2
        // throughout.
        Assert.Equal(2, lava.Flares.Count);
    }

    [Fact]
    public void Flares_beyond_the_idle_objects_are_still_drawn_by_the_shader_and_objects_return_in_step_with_their_slots()
    {
        LavaFluidView[] flares = Flares(1);
        // The 0.01 second delay is shorter than a frame, so flares soon outnumber the one object
        // and most slots have to do without.
        var lava = new LavaView(new SceneNode("Lava"), new RenderMaterial(), [new(1, 0, 0), new(2, 0, 0)], seed: 3) { SpawnDelayLimits = new Vector2(0.01f, 0.01f), Flares = flares };

        for (int frame = 0; frame < 400; frame++)
        {
            lava.Step(0.02f);
            // ShownFlares runs parallel to FlarePositions, with null in a slot that has no object.
            // When a flare expires both must shift alike, or an object would sit at another
            // flare's position.
            LavaFluidView?[] shown = lava.ShownFlares.ToArray();
            Assert.True(shown.Count(f => f is not null) + lava.IdleFlares.Count == 1, "the one flare object is either shown once or idle");
            for (int i = 0; i < shown.Length; i++)
            {
                if (shown[i] is { } f)
                    Assert.Equal(lava.FlarePositions[i].X, f.Node.Position.X);
            }
        }
    }

    [Fact]
    public void The_arenas_pool_bubbles_at_its_flare_points_with_its_own_flare_objects_while_the_pool_rises_and_sinks()
    {
        // The shipped arena scene is loaded, so renaming its flare points or changing their number
        // also affects this test.
        SceneNode scene = TemplateLoader.LoadFile(Path.Combine(ArenaFixture.AssetsDirectory, "scenes", "arena.json"), ClientUi.CreateRegistry()).Instantiate(null);
        Map map = scene.GetComponent<Map>()!;
        var zones = new DamageZoneUpdater(map);
        var gs = new GameState(new GameState.GameStatePools());
        LavaView lava = Assert.Single(zones.Lavas);
        DamageZone zone = map.DamageZoneList[0];

        for (int frame = 0; frame < 100; frame++)
        {
            // The pool is pushed down and up in turn. This movement belongs to the zone and must
            // not count as the lava leaving its height, which would stop the flares.
            zone.ChangeState(frame % 2 == 0 ? -1f : 0.5f);
            zones.PostUpdate(gs, 1, 0.5f);
        }

        Assert.True(lava.FlameGenerationEnable);
        Assert.True(zone.Node.ActiveSelf);
        Assert.InRange(lava.FlareAmount, 1, LavaView.MAX_FLARE_AMOUNT);
        // The pool's flares rise at its "FlareSpawn" points (never the last one) and show its four flare objects there.
        Vector3[] points = [.. zone.Node.Children.Where(c => c.Name.StartsWith(DamageZoneUpdater.FlareSpawnPrefix, StringComparison.Ordinal)).Select(c => c.Position)];
        Assert.Equal(5, points.Length);
        Assert.Equal(4, lava.Flares.Count);
        for (int i = 0; i < lava.FlareAmount; i++)
        {
            var at = new Vector3(lava.FlarePositions[i].X, lava.FlarePositions[i].Y, lava.FlarePositions[i].Z);
            // The shader's positions are compared without their fourth component. Of the five
            // points the last is excluded, leaving four valid places.
            Assert.Contains(at, points[..^1]);
        }
        LavaFluidView[] shown = [.. lava.ShownFlares.ToArray().OfType<LavaFluidView>()];
        Assert.NotEmpty(shown);
        // The objects move with the pool's changing height, so their Y is replaced by the first
        // point's and the check comes down to X and Z.
        Assert.All(shown, f => Assert.Contains(f.Node.Position with { Y = points[0].Y }, points[..^1]));
    }
}

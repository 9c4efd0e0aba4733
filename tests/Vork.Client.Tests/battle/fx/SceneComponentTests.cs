/*
 * Builds small node trees, mostly from inline template JSON through Load, then steps their
 * components by hand with chosen frame times, so each result follows from numbers in the test
 * alone. Checks read the components' own state and what they write to others: the material of a
 * child's renderer, a child particle system's curves, a node's pose or active flag. Malformed
 * settings must already fail while the template is loaded. Steps are cumulative, so their order
 * within a test matters.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Render.Effects;
using Utility.Lightmap;
using Vork.Common.Projectiles.Components;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>
/// The small components of effect and map templates, loaded from template JSON as the content gives them: the shield
/// ripple, the position helper, the timed sub-emitter trigger, the delayed destroy, the lightmap data and the spray's
/// curve rescale.
/// </summary>
public class SceneComponentTests
{
    /// <summary>
    /// The root text is pasted into the wrapper unescaped, so it must itself be a valid JSON
    /// object. Double braces mark the inserted values here, which lets single ones stand for JSON.
    /// The tree is instantiated without a scene, so nothing steps it but the test.
    /// </summary>
    private static SceneNode Load(string root) => TemplateLoader.Parse("t", $$"""{ "name": "t", "root": {{root}} }""", ClientUi.CreateRegistry()).Instantiate(null);

    /// <summary>
    /// Row one: 2.5 s at an interval of 1 fires twice and keeps 0.5. Row two: 0.4 three times makes
    /// 1.2, so only the third frame fires and 0.2 stays. Row three: reaching the interval exactly
    /// is enough, while zero, negative and NaN frames fire nothing and leave the timer alone. Row
    /// four: 1 s at 0.001 would be about 1000 triggers, so the cap per frame applies; its -1 means
    /// that no exact remainder is checked.
    /// </summary>
    public static TheoryData<float, float[], int[], float> SubEmitterSteps => new()
    {
        // interval, frame times, triggers per frame, timer left
        { 1f, [2.5f], [2], 0.5f },
        { 1f, [0.4f, 0.4f, 0.4f], [0, 0, 1], 0.2f },
        { 0.5f, [0.5f, 0f, -1f, float.NaN], [1, 0, 0, 0], 0f },
        { 0.001f, [1f], [FX_SubEmmiter_Activation.MaxPerFrame], -1f },
    };

    [Theory]
    [MemberData(nameof(SubEmitterSteps))]
    public void The_sub_emitter_fires_once_per_interval_passed(float interval, float[] frames, int[] triggers, float left)
    {
        // Both systems have rate 0, so any spark counted below comes from a trigger. The 512 of
        // Sparks has to hold three particles for each of MaxPerFrame triggers, or the capped row
        // would count too few. The invariant culture keeps a decimal comma out of the JSON.
        SceneNode node = Load($$"""
            {
              "name": "Fx",
              "components": [ { "type": "FX_SubEmmiter_Activation", "ps": "Main", "interval": {{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ],
              "children": [
                { "name": "Main", "components": [ { "type": "ParticleSystem", "rate": 0, "subEmitter": "Sparks", "subEmitterCount": 3 } ] },
                { "name": "Sparks", "components": [ { "type": "ParticleSystem", "rate": 0, "maxParticles": 512 } ] }
              ]
            }
            """);
        var trigger = node.GetComponent<FX_SubEmmiter_Activation>()!;
        ParticleSystem sparks = node.FindDescendant("Sparks")!.GetComponent<ParticleSystem>()!;

        // The spread runs the steps at once and in order, so the timer carries over from frame to
        // frame and all steps are done before the first check.
        int[] seen = [.. frames.Select(trigger.Step)];

        Assert.Equal(triggers, seen);
        // Each trigger emits subEmitterCount particles: the 2.5 s row has 2 triggers and so 6
        // sparks. Sparks itself is not simulated here, so none of them ages away.
        Assert.Equal(3 * triggers.Sum(), sparks.AliveCount);
        if (left >= 0f)
            Assert.Equal(left, trigger.Timer, 4);
        // Holds for the capped row too: time beyond the cap must not pile up in the timer for
        // later frames.
        Assert.InRange(trigger.Timer, 0f, interval);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    public void A_sub_emitter_interval_that_is_not_positive_is_refused(string interval)
    {
        var e = Assert.Throws<TemplateException>(() => Load($$"""{ "name": "Fx", "components": [ { "type": "FX_SubEmmiter_Activation", "interval": {{interval}} } ] }"""));
        Assert.Contains("interval", e.Message, StringComparison.Ordinal);
        // Set from code, the same value is refused with a different exception type than when a
        // template gives it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FX_SubEmmiter_Activation().Interval = float.Parse(interval, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The last number is the frame, counted from 1, on which the node goes. Frames of 0.4 pass a
    /// delay of 1 on the third, at 1.2; a delay of 0 ends on the first frame; 1.5 + 0.5 only equals
    /// the delay of 2, and that is enough.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.4f, 0.4f, 0.4f }, 3)]
    [InlineData(0f, new[] { 0.01f }, 1)]
    [InlineData(2f, new[] { 1.5f, 0.5f }, 2)]
    public void A_delayed_destroy_destroys_its_node_once_the_delay_has_passed(float delay, float[] frames, int destroyedAt)
    {
        SceneNode node = Load($$"""{ "name": "Gone", "components": [ { "type": "DelayedDestroy", "delay": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }""");
        var destroy = node.GetComponent<DelayedDestroy>()!;

        for (int i = 0; i < frames.Length; i++)
        {
            bool gone = destroy.Step(frames[i]);
            Assert.Equal(i + 1 >= destroyedAt, gone);
            // Step's result and the node's state must agree on every frame, also on those before
            // the end.
            Assert.Equal(gone, node.IsDestroyed);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_position_helper_writes_its_place_and_drops_its_turn_when_asked(bool identity)
    {
        SceneNode node = Load($$"""
            { "name": "Helper", "components": [ { "type": "EffectsPositionHelper", "identityOrientation": {{(identity ? "true" : "false")}} } ],
              "children": [ { "name": "Look", "components": [ { "type": "MeshRenderer", "primitive": "Sphere" } ] } ] }
            """);
        var helper = node.GetComponent<EffectsPositionHelper>()!;
        Quaternion turn = Rotations.AboutY(40f);
        // The pose is set before the step because the helper copies the node's place at that
        // moment. The turn of 40 degrees differs from identity, so a dropped turn can be told from
        // a kept one.
        node.SetPose(new Vector3(3, 1, -2), turn);

        helper.Step();

        // The helper has no renderer on its own node: it has to take the child's material, and the
        // very same instance, or the centre it writes would not reach what is drawn.
        Assert.Same(node.FindDescendant("Look")!.GetComponent<MeshRenderer>()!.Material, helper.Material);
        Assert.Equal(new Vector4(3, 1, -2, 0), helper.Material!.GetVector(RenderProperties.Center));
        Assert.Equal(identity ? Quaternion.Identity : turn, node.Rotation);
    }

    /// <summary>
    /// The limits bound a random factor on the size; equal limits such as [2, 2] make it certain.
    /// The alpha animation is a list of time and value pairs, here from 1 at time 0 straight down
    /// to 0 at time 1.
    /// </summary>
    private static string Shield(float timeToDestroy, string limits) => $$"""
        {
          "name": "ShieldHit",
          "components": [ {
            "type": "ShieldHitsFluidController", "effectObject": "Surface", "effectRadius": 1.5, "effectFrequency": 2, "effectSpeed": 3,
            "effectLightWidth": 0.5, "effectArcWidth": 0.25, "effectLightColor": "#40c0ff", "effectArcColor": "#ffffff",
            "timeToDestroy": {{timeToDestroy.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "randomLimits": {{limits}}, "randomLife": [0, 0],
            "alphaAnimation": [0, 1, 1, 0]
          } ],
          "children": [ { "name": "Surface", "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "radius": 1 } ] } ]
        }
        """;

    [Fact]
    public void A_shield_hit_fades_along_its_curve_over_its_time_and_switches_itself_off()
    {
        SceneNode node = Load(Shield(1f, "[2, 2]"));
        var ripple = node.GetComponent<ShieldHitsFluidController>()!;
        RenderMaterial m = ripple.EffectObject!.Material;

        Assert.Equal(ShaderLibrary.ShieldRipple, m.ShaderName);
        Assert.True(m.RenderQueue >= RenderMaterial.TransparentQueue);
        // The radius is the template's 1.5 times the draw of 2; the other four values arrive as
        // the template gives them.
        Assert.Equal((3f, 2f, 3f, 0.5f, 0.25f), (m.GetFloat(RenderProperties.Radius), m.GetFloat(RenderProperties.FluidFrequency), m.GetFloat(RenderProperties.WaveSpeed),
            m.GetFloat(RenderProperties.WaveLineWidth), m.GetFloat(RenderProperties.WaveArcWidth)));
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        (float Elapsed, float Alpha)[] fade = [(0.25f, 0.75f), (0.5f, 0.5f), (0.75f, 0.25f)];
        float at = 0f;
        foreach ((float elapsed, float alpha) in fade)
        {
            // The table holds total times while Step takes the time since the last call, so each
            // pass advances by 0.25.
            ripple.Step(elapsed - at);
            at = elapsed;
            Assert.True(node.ActiveSelf);
            Assert.Equal(alpha, m.GetFloat(RenderProperties.Alpha), 3);
        }
        // 0.75 + 0.3 = 1.05, past the time of 1.
        ripple.Step(0.3f);
        Assert.False(node.ActiveSelf, "the ripple ends itself after its time");

        // Shown again: the whole fade from the start, and the size stays the template's times the draw.
        node.SetActive(true);
        // Activation restarts the timer. The scale must be worked out from the template's size
        // again, since multiplying the current one would give 4 instead of 2.
        Assert.Equal(1f, ripple.DestroyTimer);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        ripple.Step(0.1f);
        Assert.Equal(0.9f, m.GetFloat(RenderProperties.Alpha), 3);
    }

    [Fact]
    public void A_shield_hit_without_a_time_follows_its_curve_and_stays()
    {
        SceneNode node = Load(Shield(0f, "[0.5, 1.5]"));
        var ripple = node.GetComponent<ShieldHitsFluidController>()!;

        // 40 steps of 0.1 make 4 s, far past the curve's end at 1. With a time of 0 the node stays
        // active, and the alpha holds the last key's 0.
        for (int i = 0; i < 40; i++)
            ripple.Step(0.1f);

        Assert.True(node.ActiveSelf);
        Assert.Equal(0f, ripple.Alpha);
        // The template's 1.5 times the limits 0.5 and 1.5 gives 0.75 to 2.25.
        Assert.InRange(ripple.RandomRadius, 0.75f, 2.25f);
    }

    [Fact]
    public void The_lightmap_data_reaches_its_renderers_and_terrain_only_when_applied()
    {
        // The scale and offset list is flat with four numbers per renderer, in the order of the
        // renderers: the first four belong to A, the next four to B. The terrain has its own index
        // and its own four numbers.
        SceneNode node = Load("""
            {
              "name": "Template",
              "components": [ { "type": "TemplateLightmapBaking", "renderers": ["A", "B"], "lightmapIndices": [2, 5], "lightmapScaleOffsets": [0.5, 0.5, 0, 0, 0.25, 0.25, 0.5, 0.75],
                "terrain": "Ground", "terrainLightmapIndex": 1, "terrainLightmapOffsetScale": [1, 1, 0.1, 0.2] } ],
              "children": [
                { "name": "A", "components": [ { "type": "MeshRenderer" } ] },
                { "name": "B", "components": [ { "type": "MeshRenderer" } ] },
                { "name": "Ground", "components": [ { "type": "MeshRenderer" } ] }
              ]
            }
            """);
        MeshRenderer R(string name) => node.FindDescendant(name)!.GetComponent<MeshRenderer>()!;
        // Loading alone must leave the renderers at -1; only ApplyRendererInfo writes to them.
        Assert.All(new[] { "A", "B", "Ground" }, n => Assert.Equal(-1, R(n).LightmapIndex));

        node.GetComponent<TemplateLightmapBaking>()!.ApplyRendererInfo();

        Assert.Equal((2, new Vector4(0.5f, 0.5f, 0, 0)), (R("A").LightmapIndex, R("A").LightmapScaleOffset));
        Assert.Equal((5, new Vector4(0.25f, 0.25f, 0.5f, 0.75f)), (R("B").LightmapIndex, R("B").LightmapScaleOffset));
        Assert.Equal((1, new Vector4(1, 1, 0.1f, 0.2f)), (R("Ground").LightmapIndex, R("Ground").LightmapScaleOffset));
    }

    [Fact]
    public void Lightmap_data_that_does_not_pair_with_its_renderers_is_refused()
    {
        // One renderer and one set of four numbers, but two indices: the lengths disagree, and the
        // load has to fail.
        Assert.Throws<TemplateException>(() => Load("""
            { "name": "T", "components": [ { "type": "TemplateLightmapBaking", "renderers": ["A"], "lightmapIndices": [2, 3], "lightmapScaleOffsets": [1, 1, 0, 0] } ],
              "children": [ { "name": "A", "components": [ { "type": "MeshRenderer" } ] } ] }
            """));
    }

    [Fact]
    public void A_spray_rescales_its_curves_to_the_first_projectiles_lifespan_and_keeps_them_for_the_next()
    {
        SceneNode node = Load("""
            {
              "name": "Spray",
              "components": [ { "type": "ProjectileBehaviorSpray", "fx": "Cloud", "gunOffset": 0.5, "destroyDelay": 1 } ],
              "children": [ { "name": "Cloud", "components": [ {
                "type": "ParticleSystem", "lifetime": 5, "sizeOverLifetime": [0, 0.2, 2.5, 1, 5, 0.5], "sizeMultiplier": 2,
                "colorOverLifetime": [0, 1, 1, 1, 0.5, 0.2, 0.8, 0.2, 1, 0.1, 0.1, 0.1], "alphaOverLifetime": [0, 1, 0.8, 0.5, 0.9, 0]
              } ] } ]
            }
            """);
        var spray = node.GetComponent<ProjectileBehaviorSpray>()!;
        ParticleSystem cloud = spray.FX!;
        // A lifespan of 20 stands for one second, as the start lifetime of 1 below shows.
        var first = new Projectile { RemainingLifespan = 20, Direction = Vector3.UnitZ };

        spray.InitProjectile(1, first);

        // One second of life against the template's five: every size key at a fifth of its time, multiplier 1;
        // colour and alpha keys up to 0.8 likewise, the later ones where they were.
        Assert.Equal(1f, cloud.StartLifetime, 4);
        // Keys at 0, 2.5 and 5 land on 0, 0.5 and 1; only the times move, the sizes 0.2, 1 and 0.5
        // stay.
        Assert.Equal([new(0, 0.2f), new(0.5f, 1), new(1, 0.5f)], cloud.SizeOverLifetime);
        Assert.Equal(1f, cloud.SizeMultiplier);
        // X is a key's time. Colour: 0.5 / 5 = 0.1, and 1 stays. Alpha: 0.8 / 5 = 0.16, and 0.9
        // stays, being above 0.8. Rounding absorbs the float division.
        Assert.Equal([0f, 0.1f, 1f], cloud.ColorKeys.Select(k => MathF.Round(k.X, 4)));
        Assert.Equal([0f, 0.16f, 0.9f], cloud.AlphaKeys.Select(k => MathF.Round(k.X, 4)));
        Assert.True(spray.CurvesAdjusted);

        Vector2[] size = cloud.SizeOverLifetime;
        // A lifespan of 60 sets the lifetime to 3 s, but the curves are already adjusted. Same
        // demands the identical array, so even an equal copy would fail.
        spray.InitProjectile(5, new Projectile { RemainingLifespan = 60, Direction = Vector3.UnitZ });

        Assert.Equal(3f, cloud.StartLifetime, 4);
        Assert.Same(size, cloud.SizeOverLifetime);
        Assert.Equal([0f, 0.1f, 1f], cloud.ColorKeys.Select(k => MathF.Round(k.X, 4)));
    }

    /// <summary>
    /// Size is 0.5 * 2 * curve. At 0.25, halfway between the keys at 0 and 0.5, the curve gives
    /// 0.6, green (1 + 0.2) / 2 = 0.6 and alpha 0.75. After the last key at 0.5 the values hold, so
    /// the rows for 0.5 and 1 are alike.
    /// </summary>
    public static TheoryData<float, float, float, float> ParticleLooks => new()
    {
        // age fraction, size, green, alpha (start size 0.5, multiplier 2, white start colour)
        { 0f, 0.2f, 1f, 1f },
        { 0.25f, 0.6f, 0.6f, 0.75f },
        { 0.5f, 1f, 0.2f, 0.5f },
        { 1f, 1f, 0.2f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ParticleLooks))]
    public void Particles_follow_their_size_curve_and_colour_gradient(float age, float size, float green, float alpha)
    {
        var system = new ParticleSystem
        {
            StartSize = 0.5f,
            SizeMultiplier = 2f,
            SizeOverLifetime = [new(0, 0.2f), new(0.5f, 1f)],
            StartColor = Vector4.One,
            ColorKeys = [new(0, 1, 1, 1), new(0.5f, 1, 0.2f, 1)],
            AlphaKeys = [new(0, 1), new(0.5f, 0.5f)],
            StartLifetime = 1f,
            EmissionRate = 0,
        };
        new SceneNode("P").AddComponent(system);
        system.EmitAt(Vector3.Zero, Vector3.UnitY, 1);

        // The factor keeps the particle just short of its lifetime of 1 in the last row, so that
        // it is still in Alive, and the lower bound keeps the step above zero in the first. The
        // checks' two decimals absorb the difference.
        system.Simulate(Math.Max(age, 1e-6f) * 0.999f);

        ParticleSystem.Particle p = system.Alive[0];
        Assert.Equal(size, p.Size, 2);
        Assert.Equal(green, p.Color.Y, 2);
        Assert.Equal(alpha, p.Color.W, 2);
    }

    // Sparks and glow add to what lies behind them; smoke and dust are laid over it by their alpha.
    [Theory]
    [InlineData("", false)]
    [InlineData(", \"blend\": \"additive\"", false)]
    [InlineData(", \"blend\": \"alpha\"", true)]
    public void A_particle_system_blends_additively_unless_its_template_asks_for_alpha(string blend, bool alpha) =>
        Assert.Equal(alpha, Load($$"""{ "name": "Fx", "components": [ { "type": "ParticleSystem"{{blend}} } ] }""").GetComponent<ParticleSystem>()!.AlphaBlended);

    [Fact]
    public void A_particle_blend_other_than_additive_or_alpha_is_refused()
    {
        // The capital letter is the point: blend names are matched by exact case.
        var e = Assert.Throws<TemplateException>(() => Load("""{ "name": "Fx", "components": [ { "type": "ParticleSystem", "blend": "Alpha" } ] }"""));
        Assert.Contains("'blend'", e.Message, StringComparison.Ordinal);
    }
}

/*
 * Exercises the renderer's data side through plain objects, opening no window. Material tests go
 * from shader lookup through keywords to the generated fragment source, and from property ids to
 * stored values. Sorting tests order bare keys, so they fix how queue, scene index and distance
 * are weighed against each other. Particle tests step time by hand with Simulate, which makes the
 * expected counts and fades simple arithmetic on the settings.
 */
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Engine.Raylib.Tests.Render;

/// <summary>Materials' shaders, keywords, queues and property bag; the draw order; particles and lines.</summary>
public class MaterialAndParticleTests
{
    [Theory]
    [InlineData("VorkMirel/VorkStandardSpec", ShaderPasses.None)]
    [InlineData("VorkMirel/VorkStandardSpec_Outline_Effects", ShaderPasses.Outline)]
    [InlineData("VorkMirel/VorkProjectionFilterEnemy", ShaderPasses.SeeThrough)]
    [InlineData("Vork/Particles", ShaderPasses.Additive)]
    public void Shaders_are_found_by_name_with_their_passes(string name, ShaderPasses passes)
    {
        RenderShader shader = ShaderLibrary.FindShader(name)!;

        Assert.Equal(name, shader.Name);
        Assert.Equal(passes, shader.Passes);
        Assert.Null(ShaderLibrary.FindShader("Custom/Nothing"));
    }

    [Fact]
    public void Keywords_become_defines_only_in_the_shaders_that_know_them()
    {
        // Keywords are set on the material, while the source comes from its current shader.
        // KeywordMask carries the enabled set from one to the other, so the same material can
        // yield different defines after SetShader.
        var material = new RenderMaterial();
        Assert.True(material.SetShader("VorkMirel/VorkStandardSpec_Effects"));
        material.EnableKeyword("_SPAWN_EFFECT");
        material.EnableKeyword("_SIMPLE_VIEW");
        // No define may come from this name, yet the material has to remember it, as the
        // IsKeywordEnabled check below shows.
        material.EnableKeyword("_SOMETHING_ELSE");

        string effects = material.Shader.FragmentSource(material.KeywordMask);
        Assert.Contains("#define _SPAWN_EFFECT\n", effects, StringComparison.Ordinal);
        Assert.Contains("#define _SIMPLE_VIEW\n", effects, StringComparison.Ordinal);
        Assert.DoesNotContain("_SOMETHING_ELSE", effects, StringComparison.Ordinal);
        Assert.True(material.IsKeywordEnabled("_SOMETHING_ELSE"), "an unknown keyword is kept all the same");

        Assert.True(material.SetShader("VorkMirel/VorkStandardSpec"));
        Assert.DoesNotContain("#define _SPAWN_EFFECT", material.Shader.FragmentSource(material.KeywordMask), StringComparison.Ordinal);
        material.DisableKeyword("_SIMPLE_VIEW");
        Assert.DoesNotContain("#define _SIMPLE_VIEW", material.Shader.FragmentSource(material.KeywordMask), StringComparison.Ordinal);
        // A failed lookup returns false and leaves the earlier shader in place, so the material
        // still has something to draw with.
        Assert.False(material.SetShader("Custom/Nothing"));
        Assert.Equal("VorkMirel/VorkStandardSpec", material.ShaderName);
    }

    [Fact]
    public void The_property_bag_keeps_every_write_and_a_copy_is_its_own()
    {
        int alpha = ShaderPropertyIds.PropertyToId("_Alpha");
        int colours = ShaderPropertyIds.PropertyToId("_SomeColours");
        // Asking again for a name gives the same id, so ids can be looked up once and kept.
        Assert.Equal(alpha, ShaderPropertyIds.PropertyToId("_Alpha"));
        Assert.Equal("_Alpha", ShaderPropertyIds.NameOf(alpha));
        var material = new RenderMaterial { RenderQueue = 2201 };
        material.SetFloat(alpha, 0.5f);
        material.SetInt(ShaderPropertyIds.PropertyToId("MySrcMode"), 5);
        material.SetVectorArray(colours, [Vector4.One, Vector4.UnitX]);
        material.SetFloat("_ByName", 2f);

        // The clone is taken after all the writes, so it must carry each kind of value and the
        // queue. Writing 1 to the copy's alpha afterwards must leave 0.5 in the source, which
        // fails if both share one bag.
        var copy = (RenderMaterial)material.CloneSurface();
        copy.SetFloat(alpha, 1f);

        Assert.Equal((0.5f, 1f), (material.GetFloat(alpha), copy.GetFloat(alpha)));
        Assert.Equal(5, copy.GetInt(ShaderPropertyIds.PropertyToId("MySrcMode")));
        Assert.Equal([Vector4.One, Vector4.UnitX], copy.GetVectorArray(colours));
        // Written by name and read by id: both ways reach the same entry.
        Assert.Equal(2f, copy.GetFloat(ShaderPropertyIds.PropertyToId("_ByName")));
        Assert.Equal(2201, copy.RenderQueue);
        material.RenderQueue = 999_999;
        // Too large a queue is clamped to MaxQueue rather than refused.
        Assert.Equal(RenderMaterial.MaxQueue, material.RenderQueue);
    }

    [Fact]
    public void Draws_sort_by_queue_opaque_in_scene_order_or_near_first_and_transparent_back_to_front()
    {
        (string Name, long Key)[] draws =
        [
            ("far glass", SceneRenderer.SortKey(3000, 0, 50f)),
            ("body", SceneRenderer.SortKey(2201, 1, 10f)),
            ("near glass", SceneRenderer.SortKey(3000, 2, 5f)),
            ("ground", SceneRenderer.SortKey(2000, 3, 1f)),
            ("other body", SceneRenderer.SortKey(2201, 4, 1f)),
            ("spawning", SceneRenderer.SortKey(3201, 5, 100f)),
            ("beyond the range", SceneRenderer.SortKey(int.MaxValue, 6, float.MaxValue)),
        ];

        // SortKey takes queue, scene index and distance. In queue 2201 the body at index 1 comes
        // before the one at index 4, though it is farther away (10 against 1). In queue 3000
        // distance decides, 50 before 5, so that near glass blends over far. The int.MaxValue and
        // float.MaxValue entry must still land last, so neither extreme may spill into the rest of
        // the key or turn it negative.
        string[] order = [.. draws.OrderBy(d => d.Key).Select(d => d.Name)];

        Assert.Equal(["ground", "body", "other body", "far glass", "near glass", "spawning", "beyond the range"], order);

        // Near first, opaque draws of a queue go near to far, ties (and the far edge) in scene order; queues still come first.
        (string Name, long Key)[] nearFirst =
        [
            ("far wall", SceneRenderer.SortKey(2000, 0, 60f, nearFirst: true)),
            ("body", SceneRenderer.SortKey(2201, 1, 10f, nearFirst: true)),
            ("ground", SceneRenderer.SortKey(2000, 2, 5f, nearFirst: true)),
            ("crate", SceneRenderer.SortKey(2000, 3, 5f, nearFirst: true)),
            ("beyond the range", SceneRenderer.SortKey(2000, 4, float.MaxValue, nearFirst: true)),
            ("glass", SceneRenderer.SortKey(3000, 5, 50f, nearFirst: true)),
        ];

        // Ground and crate tie at distance 5, so index 2 goes before index 3, while the far wall
        // at 60 follows them despite index 0. The entry at float.MaxValue still stays inside queue
        // 2000, ahead of the body in 2201.
        Assert.Equal(["ground", "crate", "far wall", "beyond the range", "body", "glass"], nearFirst.OrderBy(d => d.Key).Select(d => d.Name));
    }

    [Fact]
    public void Particles_live_their_lifetime_growing_and_fading_and_die_into_sub_emitter_zero()
    {
        var node = new SceneNode("Fx");
        // A zero rate leaves the burst of 5 as the only emission, and the zero cone angle sends
        // the particles straight along z. Size and colour run from 1 to 0 over a one-second life,
        // so their value halfway is 0.5.
        ParticleSystem system = node.AddComponent(new ParticleSystem { MaxParticles = 8, EmissionRate = 0, Burst = 5, Duration = 0.1f, StartLifetime = 1f, StartSize = 1f, EndSize = 0f, StartColor = Vector4.One, EndColor = Vector4.Zero, ConeAngle = 0 });
        var subNode = new SceneNode("Sparks");
        subNode.SetParent(node);
        ParticleSystem sparks = subNode.AddComponent(new ParticleSystem { MaxParticles = 64, EmissionRate = 0, StartLifetime = 5f });
        system.SubEmitter = sparks;
        system.SubEmitterCount = 2;

        // Leaves the child out, so its particles can come only from deaths in the parent. The
        // burst is emitted by Play itself: five are alive before any time has passed.
        system.Play(withChildren: false);
        Assert.Equal(5, system.AliveCount);
        system.Simulate(0.5f);
        Assert.All(system.Alive.ToArray(), p => Assert.Equal(0.5f, p.Size, 3));
        Assert.All(system.Alive.ToArray(), p => Assert.Equal(0.5f, p.Color.W, 3));
        // No speed is set above, so this pins the default: 2 units in 0.5 s is 4 units a second.
        Assert.All(system.Alive.ToArray(), p => Assert.Equal(2f, p.Position.Z, 3));
        // Brings the age to 1.1 s, past the lifetime of 1. Five deaths with two sparks each make
        // 10, and their own life of 5 s keeps them there to be counted.
        system.Simulate(0.6f);

        Assert.Equal(0, system.AliveCount);
        Assert.Equal(10, sparks.AliveCount);
        // The sparks are still alive here, so a system's playing state does not wait for its
        // sub-emitter.
        Assert.False(system.IsPlaying);
        system.Play();
        system.Clear();
        Assert.Equal((0, 0), (system.AliveCount, sparks.AliveCount));
    }

    [Fact]
    public void An_emitting_system_stops_emitting_but_lets_its_particles_finish()
    {
        ParticleSystem system = new SceneNode("Fx").AddComponent(new ParticleSystem { MaxParticles = 100, EmissionRate = 50, StartLifetime = 0.5f });
        system.Play();
        for (int i = 0; i < 10; i++)
            system.Simulate(0.02f);
        int alive = system.AliveCount;
        // Ten steps of 0.02 s at 50 a second give about 10 particles, with one either way for
        // rounding. None has reached its 0.5 s yet.
        Assert.InRange(alive, 9, 11);

        system.Stop();
        // The oldest particle is now at most 0.3 s old, so some must remain, and none may have
        // been added.
        system.Simulate(0.1f);
        Assert.True(system.AliveCount <= alive && system.AliveCount > 0);
        // Another 0.6 s makes 0.7 s since the stop, longer than any particle lives.
        for (int i = 0; i < 30; i++)
            system.Simulate(0.02f);
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_line_keeps_its_points_and_refuses_one_outside_them()
    {
        var line = new LineRenderer();
        line.SetPositionCount(3);
        line.SetPosition(2, Vector3.One);
        // Growing the line must keep the point set before it. Valid indices are now 0 to 19, so 20
        // is the first one refused.
        line.SetPositionCount(20);

        Assert.Equal(Vector3.One, line.Positions[2]);
        Assert.Equal(20, line.Positions.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(20, Vector3.Zero));
    }
}

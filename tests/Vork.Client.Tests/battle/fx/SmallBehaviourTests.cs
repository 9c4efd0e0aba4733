/*
 * Checks small effect and map behaviours by building nodes from inline template JSON and driving
 * them by hand, with no game loop. Load turns a JSON fragment into a live node tree through the
 * client's component registry, and the tests then fetch a component and call its lifecycle methods
 * themselves. For the scream the order is Init, Play, then Step with an explicit frame time; for
 * the lance it is InitProjectile, then UpdateProjectile against a real projectile world. Expected
 * values are read back from node transforms, particle systems and line positions, so the tests
 * cover what would be shown as well as internal state.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Scene;
using Vork.Common;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>
/// The small behaviours of effect and map templates, loaded from template JSON: the scream's growing cone, the plasma
/// lance stretched from head to tail, the effect anchor, the proxy and the terrain switch.
/// </summary>
public class SmallBehaviourTests
{
    /// <summary>
    /// The raw string uses two dollar signs, so single braces are literal JSON and double braces
    /// insert the caller's root. The tree is instantiated without a parent, so positions set on the
    /// root are not shifted by one.
    /// </summary>
    private static SceneNode Load(string root) => TemplateLoader.Parse("t", $$"""{ "name": "t", "root": {{root}} }""", ClientUi.CreateRegistry()).Instantiate(null);

    /// <summary>
    /// The extra fields are spliced in straight after the "waves" value, so a non-empty argument
    /// must begin with a comma. Both particle systems have rate 0.
    /// </summary>
    private static ScreamFx Scream(string fields = "") => Load($$"""
        {
          "name": "Scream",
          "components": [ { "type": "ScreamFx", "system": "Base", "waves": "Waves"{{fields}} } ],
          "children": [
            { "name": "Base", "components": [ { "type": "ParticleSystem", "rate": 0 } ] },
            { "name": "Waves", "components": [ { "type": "ParticleSystem", "rate": 0 } ] }
          ]
        }
        """).GetComponent<ScreamFx>()!;

    /// <summary>
    /// With no fields given the rows follow from a start of 20, a growth of 8 per second and a
    /// limit of 50. Frames of 1 second give 20 + 8 = 28, then 36, 44 and 52. The limit is tested
    /// before growing and the result is not clamped, so 2.5 second frames go 40, 60 and stay at 60,
    /// while 3.75 second frames land exactly on 50.
    /// </summary>
    public static TheoryData<float, float[]> ScreamGrowth => new()
    {
        // frame time, the scale after each frame (it stops once it first reaches 50 or more)
        { 1f, [28f, 36f, 44f, 52f, 52f, 52f] },
        { 2.5f, [40f, 60f, 60f] },
        { 3.75f, [50f, 50f] },
        { 0f, [20f, 20f] },
    };

    [Theory]
    [MemberData(nameof(ScreamGrowth))]
    public void A_scream_grows_from_its_initial_radius_and_stops_once_it_reaches_the_final_one(float frame, float[] scales)
    {
        ScreamFx scream = Scream();
        scream.Node.LocalScale = new Vector3(20f);
        scream.Init();
        scream.Play();

        foreach (float scale in scales)
        {
            scream.Step(frame);
            Assert.Equal(new Vector3(scale), scream.Node.LocalScale);
        }
        // Reaching the final radius ends the growth but must not deactivate the scream.
        Assert.True(scream.IsActive);
    }

    [Fact]
    public void A_scream_sets_its_waves_to_its_cone_plays_and_stops_both_systems_and_stops_growing_when_hidden()
    {
        // Small round numbers replace the defaults: radius 2 growing by 1 per second towards 5, so
        // one second gives 3 and leaves room to grow further.
        ScreamFx scream = Scream(""", "angle": 90, "initialRadius": 2, "finalRadius": 5, "radiusGrowthPerSecond": 1""");
        scream.Node.SetActive(true);
        scream.Init();
        Assert.Equal(1f, scream.Waves!.StartSize, 5);
        Assert.Equal(2f, scream.Radius);

        scream.Play();
        Assert.True(scream.System!.IsEmitting);
        Assert.True(scream.Waves.IsEmitting);
        scream.Step(1f);
        Assert.Equal(new Vector3(3f), scream.Node.LocalScale);

        scream.Stop();
        Assert.False(scream.System.IsEmitting);
        Assert.False(scream.Waves.IsEmitting);

        scream.Node.SetActive(false);
        // The radius is still below 5, so a step that ignored the hidden node would give 4 here
        // instead of 3.
        scream.Step(1f);
        Assert.False(scream.IsActive);
        Assert.Equal(new Vector3(3f), scream.Node.LocalScale);

        // Shown again from the pool, it starts over.
        scream.Node.SetActive(true);
        // Init puts the radius back to 2, so one second gives 3 again; carrying on from the old
        // radius would give 4. Growth resumes from Init without another call to Play.
        scream.Init();
        scream.Step(1f);
        Assert.Equal(new Vector3(3f), scream.Node.LocalScale);
    }

    [Fact]
    public void A_scream_without_its_own_particles_still_grows_and_plays_its_waves()
    {
        // The "system" field is left out, so Init, Play and Step have to work with a null System
        // while still driving the waves.
        var scream = Load("""{ "name": "Scream", "components": [ { "type": "ScreamFx", "waves": "Waves" } ], "children": [ { "name": "Waves", "components": [ { "type": "ParticleSystem", "rate": 0 } ] } ] }""").GetComponent<ScreamFx>()!;
        Assert.Null(scream.System);
        scream.Init();
        scream.Play();
        scream.Step(1f);
        Assert.True(scream.Waves!.IsPlaying);
        Assert.Equal(28f, scream.Radius);
    }

    /// <summary>
    /// The first row differs by (4, 0, -3) between head and tail, a 3-4-5 triangle with length 5.
    /// An entity without a lance component is treated as if its tail were at its head, which gives
    /// length 0 like the second row.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> Lances => new()
    {
        // head, tail, whether the entity has its lance, the length shown
        { new Vector3(5f, 1f, 0f), new Vector3(1f, 1f, 3f), true, 5f },
        { new Vector3(5f, 1f, 0f), new Vector3(5f, 1f, 0f), true, 0f },
        { new Vector3(5f, 1f, 0f), new Vector3(1f, 1f, 3f), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Lances))]
    public void A_plasma_lance_stretches_from_its_head_back_to_its_tail(Vector3 head, Vector3 tail, bool hasLance, float length)
    {
        // The line renderer sits on the same node as the bullet behaviour, and the two particle
        // systems sit below the body. Their authored speed of 7 matches none of the expected
        // lengths, so a speed left untouched fails the test.
        PlasmaLanceBullet lance = Load("""
            {
              "name": "Lance",
              "components": [ { "type": "LineRenderer" }, { "type": "PlasmaLanceBullet", "bullet": "Body" } ],
              "children": [
                { "name": "Body", "children": [
                  { "name": "Glow", "components": [ { "type": "ParticleSystem", "rate": 0, "speed": 7 } ] },
                  { "name": "Sparks", "components": [ { "type": "ParticleSystem", "rate": 0, "speed": 7 } ] }
                ] }
              ]
            }
            """).GetComponent<PlasmaLanceBullet>()!;
        using var world = new World();
        var gs = new GameState(new GameState.GameStatePools()) { Time = 3, Projectiles = world };
        Entity entity = world.CreateEntity();
        var projectile = new Projectile { Position = head, Origin = head, Direction = Vector3.UnitX };
        world.GetTable<Projectile>().AddComponent(entity, projectile);
        // The tail is stored in a component table of its own, not in the projectile, so the update
        // has to look it up by entity and cope with finding none.
        if (hasLance)
            world.GetTable<PlasmaLance>().AddComponent(entity, new PlasmaLance { TailPosition = tail });
        lance.InitProjectile(gs.Time, projectile);

        lance.UpdateProjectile(gs, entity, projectile, 0.5f);

        Vector3 shownTail = hasLance ? tail : head;
        Assert.Equal(length, lance.Length, 4);
        // Only the Y scale follows the length, so the body is stretched along its local Y axis and
        // keeps its thickness. It is placed at the tail, while the line runs from head to tail.
        Assert.Equal(new Vector3(1f, length, 1f), lance.Bullet!.LocalScale);
        Assert.Equal(shownTail, lance.Bullet.Position);
        Assert.Equal([head, shownTail], lance.LineFx!.Positions.ToArray());
        Assert.Equal(2, lance.ParticleSystems.Count);
        // The start speed equals the lance length: with a length of 5 both systems go from 7 to 5,
        // and with no length to 0.
        Assert.All(lance.ParticleSystems, p => Assert.Equal(length, p.StartSpeed, 4));
    }

    /// <summary>
    /// Hand and Finger lie two and three levels down, so a search of direct children is not enough.
    /// An empty name and an unknown one such as Tail fall back to the anchor's node instead of
    /// null.
    /// </summary>
    [Theory]
    [InlineData("", "Anchor")]
    [InlineData("Anchor", "Anchor")]
    [InlineData("Hand", "Hand")]
    [InlineData("Finger", "Finger")]
    [InlineData("Tail", "Anchor")]
    public void An_effect_anchor_finds_a_bone_under_it_or_gives_itself(string bone, string found)
    {
        var place = Load("""
            { "name": "Anchor", "components": [ { "type": "FxSpawnPlace" } ],
              "children": [ { "name": "Arm", "children": [ { "name": "Hand", "children": [ { "name": "Finger" } ] } ] } ] }
            """).GetComponent<FxSpawnPlace>()!;

        Assert.Same(place.Node, place.Root);
        Assert.Same(place.Node, place.CenterTransform);
        Assert.Equal(found, place.GetByBone(bone).Name);
    }

    [Fact]
    public void A_proxy_destroys_its_object_once_and_a_terrain_switch_only_carries_its_terrain()
    {
        SceneNode root = Load("""
            { "name": "Map", "children": [
              { "name": "Proxy", "components": [ { "type": "ProxyTransform" } ] },
              { "name": "Ground", "components": [ { "type": "DrawInstancedSwitcher", "terrain": "Ground" } ] }
            ] }
            """);
        // The component is fetched before it is disposed, because afterwards the proxy can no
        // longer be found from the root.
        var proxy = root.FindDescendant("Proxy")!.GetComponent<ProxyTransform>()!;
        var ground = root.FindDescendant("Ground")!;

        proxy.Dispose();
        // The second call proves that disposing twice does not throw.
        proxy.Dispose();

        Assert.True(proxy.Node.IsDestroyed);
        Assert.Null(root.FindDescendant("Proxy"));
        Assert.Same(ground, ground.GetComponent<DrawInstancedSwitcher>()!.Terrain);
        Assert.True(ground.ActiveSelf);
    }
}

/*
 * Checks how VorkMaterialManager gives each creature body its own material copies, render queues
 * and shader variants, and how the spawn and distance looks work through it. A body is made with
 * Put and Frame, its manager is fetched from the body, and Start then takes a queue slot and
 * begins the material handling. Where a BodyLook is used, it is built on the manager before Start.
 * The last class covers the engine-wide shadow distance that AvatarMaterialUpdater sets.
 * NoFailures also serves the other battle effect tests as their closing log check.
 */
using System.Numerics;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Client.Tests.Battle.Views;
using static Render.Effects.VorkMaterialManager;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>Creature materials over the real battle templates: queues, shader variants, spawn look, level of detail.</summary>
public class MaterialTests
{
    /// <summary>
    /// Fetches the manager of a body that already exists and starts it. The counter comes from the
    /// caller because it decides the slots: bodies started on one counter get successive slots,
    /// while a fresh counter begins at 0.
    /// </summary>
    private static VorkMaterialManager Started(AvatarScene scene, uint id, MaterialQueueCounter queues)
    {
        VorkMaterialManager m = scene.Updater.Get(id)!.SurfaceViewManager()!;
        m.Start(queues);
        return m;
    }

    [Fact]
    public void Each_body_takes_the_next_five_queue_slots_of_its_battle_and_the_first_material_one_more()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        for (uint id = 1; id <= 3; id++)
            scene.Put(id, (int)id, AvatarScene.Allies, new Vector3(id * 4, 0, 0));
        scene.Frame();
        var queues = new MaterialQueueCounter();

        // The spread runs the query at once and in order, so body 1 starts first. The slots depend
        // on that order of starting, not on the ids.
        VorkMaterialManager[] managers = [.. Enumerable.Range(1, 3).Select(i => Started(scene, (uint)i, queues))];

        for (int n = 0; n < managers.Length; n++)
        {
            IReadOnlyList<ISurfaceMaterial> materials = managers[n].Materials;
            Assert.True(materials.Count > 10, "every drawn part of the creature has its own copy");
            // With five queues per body, the second body (n = 1) has its first material at 2206
            // and the rest at 2205, and the third body has 2211 and 2210.
            Assert.Equal(2200 + (5 * n) + 1, materials[0].RenderQueue);
            Assert.All(materials.Skip(1), m => Assert.Equal(2200 + (5 * n), m.RenderQueue));
            // Surface id 2 is the plain creature look, with no effect switched on.
            Assert.All(managers[n].CurrentShaderIds, id => Assert.Equal(2, id));
        }
        // A new battle starts its slots again.
        Assert.Equal(0, new MaterialQueueCounter().Take());
        NoFailures(logger);
    }

    // Every part of a shipped creature's body and of its gun (which hangs under the body and so is counted with it) is
    // drawn with a creature shader the material manager knows; a part left on the plain default shader logs an error
    // each time a creature of its kind is drawn, and keeps none of the creature looks.
    [Fact]
    public void Every_part_of_the_shipped_bodies_and_guns_uses_a_creature_shader()
    {
        string assets = Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets");
        var unknown = new List<string>();
        int parts = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(assets, "content", "vorks"), "*.json"))
        {
            // The parser is called with its default options, which reject comments, so lines that
            // begin with // are dropped first. A comment after a value on the same line would
            // still make the parse throw.
            string text = string.Join('\n', File.ReadAllLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));
            var settings = System.Text.Json.Nodes.JsonNode.Parse(text)?["Render"]?["Settings"];
            foreach (string key in new[] { "RenderTemplateName", "GunTemplateName" })
            {
                // A creature file without this setting, or with an empty name, has no such
                // template and is passed over.
                if (settings?[key]?.GetValue<string>() is not { Length: > 0 } name)
                    continue;
                var template = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(assets, "templates", name + ".json")))!;
                Walk(template["root"]!, name);
            }
        }

        // Guards the check below: if the folders or JSON keys changed and nothing was walked, the
        // list of unknown shaders would be empty too.
        Assert.True(parts > 20, parts + " parts");
        Assert.Empty(unknown);

        // Goes down the template tree depth first, adding to parts and unknown of the enclosing
        // test. The path grows by one node name per level, so a failure names the exact part.
        void Walk(System.Text.Json.Nodes.JsonNode node, string path)
        {
            path += "/" + node["name"]?.GetValue<string>();
            foreach (var component in node["components"]?.AsArray() ?? [])
            {
                if (component?["type"]?.GetValue<string>() != "MeshRenderer")
                    continue;
                parts++;
                // A renderer that names no shader falls back to the library's standard one, so it
                // has to be judged as that and not skipped.
                string shader = component["shader"]?.GetValue<string>() ?? Engine.Raylib.Render.ShaderLibrary.Standard;
                // A negative id means that the manager has no surface for this shader name.
                if (SurfaceIdOf(shader) < 0)
                    unknown.Add(path + ": " + shader);
            }
            foreach (var child in node["children"]?.AsArray() ?? [])
                Walk(child!, path);
        }
    }

    // An effect hanging under a body's bone when the body starts (a frame or more after its making on a busy machine)
    // is no part of the body: it keeps its own material and queue, and nothing is logged for its shader.
    [Fact]
    public void An_effect_under_the_body_at_its_start_keeps_its_own_material_and_logs_nothing()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(2, 1, AvatarScene.Allies);
        scene.Frame();
        VorkMaterialManager m = scene.Updater.Get(2)!.SurfaceViewManager()!;
        var effect = new SceneNode("Effect");
        var material = new RenderMaterial { Color = Vector4.One };
        var renderer = effect.AddComponent(new MeshRenderer { Primitive = Primitive.Sphere, Radius = 0.3f, Material = material });
        // The effect is attached after the body is made but before Start, so Start meets a foreign
        // renderer in the hierarchy it goes through.
        effect.SetParent(m.Node);

        m.Start(new MaterialQueueCounter());

        Assert.Same(material, renderer.Material);
        Assert.DoesNotContain(m.Materials, x => ReferenceEquals(x, material));
        Assert.All(m.CurrentShaderIds, id => Assert.Equal(2, id));
        NoFailures(logger);
    }

    [Fact]
    public void The_queue_counter_wraps_below_the_transparent_queues_instead_of_growing_for_ever()
    {
        var queues = new MaterialQueueCounter();
        int highest = 0;
        // At five queues per body, 1000 takes without a wrap would end at slot 4995.
        for (int i = 0; i < 1000; i++)
            highest = Math.Max(highest, queues.Take());

        // The extra 1 is there because a body's first material sits one queue above its slot.
        Assert.True(2200 + highest + 1 < RenderMaterial.TransparentQueue, $"highest slot {highest}");
    }

    [Fact]
    public void Body_materials_are_copies_and_the_template_material_is_left_alone()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(2, 1, AvatarScene.Allies);
        scene.Put(3, 1, AvatarScene.Enemies, new Vector3(5, 0, 0));
        scene.Frame();
        var queues = new MaterialQueueCounter();
        VorkMaterialManager a = Started(scene, 2, queues);
        VorkMaterialManager b = Started(scene, 3, queues);

        // Both bodies are of kind 1 and so share a template. A value set on one body would turn up
        // on the other if the materials were shared and not copied.
        a.SetMaterialsVector(RenderProperties.TeamColor, Vector4.One);

        Assert.All(b.Materials, m => Assert.False(m.HasProperty(RenderProperties.TeamColor)));
        Assert.Empty(a.Materials.Intersect(b.Materials));
        NoFailures(logger);
    }

    /// <summary>
    /// Surface ids combine like bits on the plain id 2: with 4 on it is 6, with 8 on it is 10, with
    /// both 14. Spawn and dark zone both ask for surface 8 under different keywords, so the id
    /// stays 10 until the last of them is off. The spawn's queue shift of 1000 also stays that
    /// long: when spawn ends inside the zone the offset is still 1001, and it drops to 1 only as
    /// the zone is left.
    /// </summary>
    public static TheoryData<string, (string Op, int Surface, string Keyword)[], int, int> Passes => new()
    {
        // what, operations in order, surface id at the end, first material's queue offset at the end
        { "outline on", [("on", 4, "")], 6, 1 },
        { "outline then spawn", [("on", 4, ""), ("on", 8, "_SPAWN_EFFECT")], 14, 1001 },
        { "spawn, then safe zone: no shader change", [("on", 8, "_SPAWN_EFFECT"), ("on", 8, "_DARK_ZONE_EFFECT")], 10, 1001 },
        { "spawn ends while in the zone: effects stay", [("on", 8, "_SPAWN_EFFECT"), ("on", 8, "_DARK_ZONE_EFFECT"), ("off", 8, "_SPAWN_EFFECT")], 10, 1001 },
        { "then the body leaves the zone", [("on", 8, "_SPAWN_EFFECT"), ("on", 8, "_DARK_ZONE_EFFECT"), ("off", 8, "_SPAWN_EFFECT"), ("off", 8, "_DARK_ZONE_EFFECT")], 2, 1 },
        { "a keyword not on is not taken off", [("on", 4, ""), ("off", 8, "_SPAWN_EFFECT")], 6, 1 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Passes_switch_the_shader_variant_and_queue(string what, (string Op, int Surface, string Keyword)[] ops, int surface, int queueOffset)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(2, 2, AvatarScene.Allies);
        scene.Frame();
        VorkMaterialManager m = Started(scene, 2, new MaterialQueueCounter());

        foreach ((string op, int s, string keyword) in ops)
        {
            // Only the spawn effect asks for a queue shift; the others pass 0. DisableEffect takes
            // no queue, so the manager itself has to know when to undo the shift.
            int queue = s == 8 && keyword == "_SPAWN_EFFECT" ? 1000 : 0;
            if (op == "on")
                m.EnableEffect(s, keyword, queue);
            else
                m.DisableEffect(s, keyword);
        }

        Assert.True(m.CurrentShaderIds.All(id => id == surface), what + ": " + string.Join(",", m.CurrentShaderIds.Distinct()));
        Assert.True(ShaderNameOf(surface) == m.Materials[0].ShaderName, what);
        // A fresh counter hands out slot 0, so the base is 2200 and the expected offset already
        // includes the first material's extra 1.
        Assert.True(2200 + queueOffset == m.Materials[0].RenderQueue, what + ": queue " + m.Materials[0].RenderQueue);
        NoFailures(logger);
    }

    [Fact]
    public void Status_calls_before_the_start_do_nothing()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(2, 2, AvatarScene.Allies);
        scene.Frame();
        VorkMaterialManager m = scene.Updater.Get(2)!.SurfaceViewManager()!;
        int calls = 0;
        m.ChangeOnTarget += _ => calls++;
        m.ChangeToVorkDistance += _ => calls++;

        m.SetVorkAsTarget(true);
        m.SetToVorkDistance(10);
        Assert.Equal(0, calls);
        m.Start(new MaterialQueueCounter());
        // The same two values are sent again, so having started is the only thing that separates
        // no calls from two.
        m.SetVorkAsTarget(true);
        m.SetToVorkDistance(10);
        Assert.Equal(2, calls);
        NoFailures(logger);
    }

    /// <summary>
    /// In these rows the pace is 8 divided by the spawn time: 2 seconds give 4, 8 seconds give 1.
    /// Progress leaves the pace alone and only picks the phase to start in: at 0.2 the body is
    /// still a hologram, at 0.5 it is past that.
    /// </summary>
    public static TheoryData<float, float, float, bool> Distances => new()
    {
        // progress, spawn time in seconds, view seconds per real second, in the hologram at the start
        { 0f, 2f, 4f, true },
        { 0.2f, 8f, 1f, true },
        { 0.5f, 8f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void The_spawn_look_runs_its_phases_at_the_pace_of_the_spawn_period(float progress, float spawnTime, float coef, bool hologram)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(2, 3, AvatarScene.Enemies);
        scene.Frame();
        VorkMaterialManager m = scene.Updater.Get(2)!.SurfaceViewManager()!;
        // The look is built before Start and is what answers EnterSpawn; the test then steps it by
        // hand, since no updater runs here.
        var look = new BodyLook(m);
        m.Start(new MaterialQueueCounter());

        m.EnterSpawn(progress, spawnTime);
        look.Spawn.Step(0.01f, 0.01f);

        Assert.True(m.IsAlreadySpawned);
        Assert.Equal(coef, look.Spawn.ViewToLogicCoef, 3);
        Assert.Equal(hologram, look.Spawn.InHologram);
        Assert.All(m.Materials, x => Assert.True(x.IsKeywordEnabled(SpawnEffectController.VORK_SPAWN_EFFECT_KEYWORD)));
        // While spawning the body is see-through, so its materials must be drawn with the
        // transparent ones and its renderers cast no shadow.
        Assert.All(m.Materials, x => Assert.True(x.RenderQueue >= RenderMaterial.TransparentQueue));
        Assert.All(Renderers(scene.Updater.Get(2)!), r => Assert.False(r.CastShadows));

        // Solid within the spawn period, then three real seconds of lingering, then back to the plain look.
        float solidAt = float.NaN;
        float offAt = float.NaN;
        for (int frame = 1; frame <= 2000 && float.IsNaN(offAt); frame++)
        {
            look.Spawn.Step(0.02f, 0.02f);
            if (float.IsNaN(solidAt) && look.Spawn.BodyAlpha >= 1f)
                solidAt = frame * 0.02f;
            if (!look.Spawn.IsRunning)
                offAt = frame * 0.02f;
        }
        Assert.True(solidAt > 0f, "the body becomes solid");
        // The margin of 0.05 allows for the 0.02 step. The linger does not scale with the pace: at
        // pace 4 it would otherwise last only 0.75 seconds.
        Assert.InRange(offAt - solidAt, 2.95f, 3.05f);
        Assert.All(m.CurrentShaderIds, id => Assert.Equal(2, id));
        Assert.All(m.Materials, x => Assert.False(x.IsKeywordEnabled(SpawnEffectController.VORK_SPAWN_EFFECT_KEYWORD)));
        Assert.All(Renderers(scene.Updater.Get(2)!), r => Assert.True(r.CastShadows));
        NoFailures(logger);
    }

    /// <summary>
    /// Distance, detail coefficient, simple view. The rows fit a straight fade from 1 at 30 units
    /// to 0 at 60: at 45 it is (60 - 45) / 30 = 0.5. From 60 on the simple view takes over.
    /// </summary>
    public static TheoryData<float, float, bool> Details => new()
    {
        { 10f, 1f, false },
        { 30f, 1f, false },
        { 45f, 0.5f, false },
        { 60f, 0f, true },
        { 200f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void Detail_fades_with_distance_and_the_simple_view_starts_at_the_far_distance(float distance, float coef, bool simple)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(2, 1, AvatarScene.Enemies);
        scene.Frame();
        VorkMaterialManager m = scene.Updater.Get(2)!.SurfaceViewManager()!;
        var look = new BodyLook(m);
        m.Start(new MaterialQueueCounter());

        m.SetToVorkDistance(distance);

        Assert.Equal(simple, look.Distance.InSimpleView);
        Assert.Equal(simple, m.Materials[0].IsKeywordEnabled(BodyLookProperties.SIMPLE_VIEW_KEYWORD));
        // The coefficient is read only in the detailed view, so the 0 in the far rows is not
        // compared.
        if (!simple)
            Assert.Equal(coef, m.GetVorkMaterialFloat(BodyLookProperties.LODCoef), 3);
        // Pins the towers' own switching distances, which are separate from those of the
        // creatures. The half-faded zone at 60 units in MapObjectViewTests rests on these two
        // numbers.
        Assert.Equal((40f, 80f), (TowerVisualDistances.Off, TowerVisualDistances.On));
        NoFailures(logger);
    }

    /// <summary>
    /// Warnings count as failures here, so a test that expects one has to count the log entries
    /// itself. Entries of other levels are ignored.
    /// </summary>
    internal static void NoFailures(RecordingLogger logger) =>
        Assert.DoesNotContain(logger.Entries, e => e.Level is "Error" or "Exception" or "Warning");

    /// <summary>
    /// Inactive children are included, so a part that is hidden at the moment is still checked for
    /// its shadow setting.
    /// </summary>
    private static List<MeshRenderer> Renderers(VorkBody body)
    {
        var all = new List<MeshRenderer>();
        body.Node.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// The global:: prefix is needed because inside this namespace the name Client is found as
    /// Vork.Client first. The using lines at the top stand outside the namespace and do without it.
    /// </summary>
    private static class TowerVisualDistances
    {
        public const float Off = global::Client.Scripts.Behaviours.TowerVisualController.DEFAULT_SIMPLE_VIEW_OFF;
        public const float On = global::Client.Scripts.Behaviours.TowerVisualController.DEFAULT_SIMPLE_VIEW_ON;
    }
}

/// <summary>The engine's shadow distance follows the local player's creature, and no other.</summary>
public class ShadowDistanceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_local_players_body_sets_how_far_shadows_are_drawn(int kind)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        try
        {
            // A value unlike the creature's own, so the final comparison can only hold if the
            // update has written the setting.
            RenderSettings.ShadowDistance = 7f;
            scene.Put(AvatarScene.Self, kind, AvatarScene.Allies);
            // Always picks another kind than the player's: 1 goes with 2, 2 with 3 and 3 with 1.
            scene.Put(2, kind % 3 + 1, AvatarScene.Enemies, new Vector3(5, 0, 0));
            scene.Frame();
            using var materials = new AvatarMaterialUpdater(CreatureTemplateTests.Vorks(), null, new Visible());

            materials.Update(scene.State, scene.Updater, AvatarScene.Self, new Vector3(0, 3, -8), 0.02f, 0.02f);

            float own = scene.Updater.Get(AvatarScene.Self)!.ShadowDistance;
            Assert.True(own > 0f);
            // If both kinds had the same distance, the next check could not tell whose body was
            // used.
            Assert.NotEqual(own, scene.Updater.Get(2)!.ShadowDistance);
            Assert.Equal(own, RenderSettings.ShadowDistance);
            logger.AssertNoFailures();
        }
        finally
        {
            // The setting is static and outlives the test, so it is put back even when an
            // assertion throws; otherwise later tests would run with this creature's distance.
            RenderSettings.ShadowDistance = RenderSettings.DefaultShadowDistance;
        }
    }

    /// <summary>
    /// Reports every avatar as visible, so that visibility plays no part in which body sets the
    /// distance.
    /// </summary>
    private sealed class Visible : IVisibilityResolver
    {
        public bool IsIndirectlyVisible(uint avatarId) => true;

        public bool IsDirectlyVisible(uint avatarId) => true;
    }
}

/*
 * Checks how a body passes its player, ally and visible states to a material manager on its head.
 * The same JSON is loaded twice: the simulation's registry leaves a view-only component where the
 * client's registry creates the real manager. The body's setters must therefore work with no
 * manager, and with one that has not been started.
 */
using System.Text.Json.Nodes;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle.Fx;

public class VorkBodyLookTests
{
    // The authored small kind with a material manager on its head, the way a body's look may carry one.
    private static string ScoutWithManager()
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(ArenaFixture.AssetsDirectory, "physics", "velo_physics.json")))!;
        JsonArray children = root["root"]!["children"]!.AsArray();
        JsonNode head = children.First(c => (string?)c!["name"] == "Head")!;
        // The head may have no component list in the authored file, so one is added only when
        // missing and existing components are kept.
        head["components"] ??= new JsonArray();
        head["components"]!.AsArray().Add(new JsonObject { ["type"] = VorkComponents.VorkMaterialManagerName });
        return root.ToJsonString();
    }

    private static VorkBody Load(string json, ComponentRegistry registry) =>
        TemplateLoader.Parse("velo_physics", json, registry).Instantiate(null).GetComponent<VorkBody>()!;

    [Fact]
    public void The_simulation_skips_the_material_manager_and_the_client_passes_the_look_to_it()
    {
        string json = ScoutWithManager();

        VorkBody skipped = Load(json, VorkComponents.CreateRegistry());
        Assert.NotNull(skipped.Node.GetComponentInChildren<ViewOnlyComponent>());
        Assert.Null(skipped.SurfaceViewManager());
        // With no manager to receive them, these calls only have to complete without throwing.
        skipped.SetIsPlayer(true);
        skipped.SetIsAlly(true);
        skipped.SetIsVisible(true);

        VorkBody body = Load(json, ViewComponents.Register(ClientAssets.CreateRegistry()));
        VorkMaterialManager manager = body.SurfaceViewManager()!;
        Assert.Same(body.Node.Find("Head"), manager.Node);
        var seen = new List<bool>();
        // Subscribing before Start lets the list show that the first visibility call raises no
        // event.
        manager.ChangeIsVisible += seen.Add;
        body.SetIsVisible(true);
        Assert.Empty(seen); // nothing reaches the look before the manager has collected its materials
        // From here on the manager accepts changes, so hiding and showing must arrive as false,
        // then true.
        manager.Start(new MaterialQueueCounter());

        body.SetIsPlayer(true);
        body.SetIsAlly(true);
        body.SetIsVisible(false);
        body.SetIsVisible(true);
        Assert.Equal((true, true), (manager.IsPlayer, manager.IsAlly));
        Assert.Equal([false, true], seen);
        body.SetIsAlly(false);
        // Clearing the ally state must leave the player state as it was.
        Assert.Equal((true, false), (manager.IsPlayer, manager.IsAlly));
    }
}

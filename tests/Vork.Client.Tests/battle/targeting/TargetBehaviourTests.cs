/*
 * Loads the authored arena through a component registry and checks which targets the loaded bodies
 * and towers carry. The registry passed to the World helper decides the outcome: with the view
 * components registered, TargetBehaviour.Of yields a target for a body, a tower or a weak spot,
 * while the server's registry leaves a ViewOnlyComponent on the node instead. Entity ids are bound
 * after creation, and the targets report whatever is bound at the time they are read.
 */
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle.Targeting;

public class TargetBehaviourTests
{
    // The authored arena and kinds, loaded with the given registry as the client or the server loads them.
    private static VorkWorld World(ComponentRegistry registry, out Map map)
    {
        string content = Path.Combine(ArenaFixture.AssetsDirectory, "content");
        var factory = new PhysicsTemplateFactory(
            new ScriptableVorkDb(ContentLoader.LoadVorkDb(content)),
            new ScriptableMapDb(ContentLoader.LoadMapDb(content)),
            new DirectoryTemplatesProvider(Path.Combine(ArenaFixture.AssetsDirectory, "physics"), registry));
        var world = new VorkWorld(factory, "ClientPhysics");
        world.Reset(true);
        map = (Map)world.CreateMap(ArenaFixture.ArenaId)!;
        return world;
    }

    [Fact]
    public void A_body_target_stands_for_the_body_and_parents_the_weak_spot_targets_in_the_body_order()
    {
        using VorkWorld world = World(ViewComponents.Register(ClientAssets.CreateRegistry()), out _);
        var body = (VorkBody)world.CreateVork(ArenaFixture.Brute)!;
        // The body and its two weak spot slots get separate ids, 7, 8 and 9, so a target that
        // reported the wrong owner's id would show.
        body.BindEntity(7);
        Assert.True(body.BindWeakSpot(0, 8));
        Assert.True(body.BindWeakSpot(1, 9));

        TargetBehaviour target = TargetBehaviour.Of(body)!;
        Assert.Same(body.Node.Find("Aim"), target.Node);
        Assert.Equal(7u, target.EntityId);
        Assert.Null(target.Parent);
        // The sequences are compared element by element, so the order of the children must match
        // WeakSpotList as well as their identity.
        Assert.Equal(body.WeakSpotList.Select(s => (IVorkTarget)TargetBehaviour.Of(s)!), target.Children);
        Assert.Equal([8u, 9u], target.Children.Select(t => t.EntityId));
        Assert.All(target.Children, child => Assert.Same(target, child.Parent));

        // The target object was obtained before Clear, yet it and its children now report 0: the
        // ids are not fixed when the target is fetched.
        body.Clear();
        Assert.Equal([0u, 0u, 0u], [target.EntityId, .. target.Children.Select(t => t.EntityId)]);
    }

    [Fact]
    public void Tower_targets_stand_for_the_tower_and_its_weak_spots_and_the_server_loads_them_as_stand_ins()
    {
        using (VorkWorld world = World(ViewComponents.Register(ClientAssets.CreateRegistry()), out Map map))
        {
            CaptureTower tower = map.TowerList[1];
            // One call binds the weak spots too, with the ids that follow the tower's: 42 gives 43
            // and 44.
            tower.Bind(42);

            TargetBehaviour target = TargetBehaviour.Of(tower)!;
            Assert.Same(tower.TowerBody.Node.Find("Aim"), target.Node);
            Assert.Equal(42u, target.EntityId);
            // Unlike a vork's target, a tower's target lists no children, although its weak spots
            // have targets of their own.
            Assert.Empty(target.Children);
            Assert.Equal([43u, 44u], tower.TowerBody.WeakSpotList.Select(s => TargetBehaviour.Of(s)!.EntityId));
        }

        using (VorkWorld world = World(VorkComponents.CreateRegistry(), out Map map))
        {
            var body = (VorkBody)world.CreateVork(ArenaFixture.Brute)!;
            Assert.Null(TargetBehaviour.Of(body));
            Assert.Null(TargetBehaviour.Of(map.TowerList[0]));
            Assert.NotNull(body.Node.Find("Aim")!.GetComponent<ViewOnlyComponent>());
        }
    }
}

/*
 * Checks one creature body inside the arena world: how it moves against floor and cover, how its
 * parts are numbered and layered, and how weak spots, bones and gun points are looked up. Place
 * puts a body of a given kind and entity id at a position, and each test then works on that body
 * directly, without stepping the world.
 */
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using static Vork.Testing.Common.Systems.Physics.ArenaFixture;

namespace Vork.Game.Tests.Common.Systems.Physics;

public class VorkBodyTests
{
    [Fact]
    public void Move_stands_on_the_floor_slides_along_cover_and_reports_ground_for_a_zero_move()
    {
        using VorkWorld world = World(out _);
        VorkBody body = Place(world, Raptor, 5, new Vector3(-10f, 0.5f, -17f));

        MovementResult fall = body.Move(new Vector3(0f, -1f, 0f));
        Assert.True(fall.IsGrounded);
        Assert.Equal(0f, fall.Position.Y, 2);

        // Unblocked, the move would end at Z = -17 - 2 = -19. The cover face at -19.5 holds the
        // body 0.54 away, at -18.96, while X still gets its full metre.
        MovementResult slide = body.Move(new Vector3(1f, 0f, -2f));
        Assert.Equal(-19.5f + 0.54f, slide.Position.Z, 2);
        Assert.Equal(-9f, slide.Position.X, 2);
        Assert.Equal(slide.Position, body.Position);

        Assert.True(body.Move(Vector3.Zero).IsGrounded);
        // Setting Position bypasses the collision handling of Move, so the body hangs in the air
        // and a zero move finds no ground.
        body.Position = new Vector3(0f, 4f, 0f);
        Assert.False(body.Move(Vector3.Zero).IsGrounded);
    }

    [Fact]
    public void A_fresh_body_is_unbound_its_parts_are_indexed_and_its_controller_moves_on_the_movement_layer()
    {
        using VorkWorld world = World(out _);
        var body = (VorkBody)world.CreateVork(Brute)!;

        Assert.Equal(0, body.Index);
        Assert.Equal(0u, body.EntityId);
        Assert.Equal([0, 1], [body.WeakSpotList[0].Index, body.WeakSpotList[1].Index]);
        Assert.Equal(Client.Utility.LayerIds.Movement, body.Node.Find("Controller")!.Layer);
    }

    [Fact]
    public void Weak_spots_contain_their_surface_and_body_parts_report_them()
    {
        using VorkWorld world = World(out _);
        VorkBody body = Place(world, Raptor, 5, Vector3.Zero);
        VorkWeakSpot spot = body.WeakSpotList[0];
        Vector3 centre = spot.Node.Position;

        Assert.True(spot.Contains(centre + new Vector3(0f, 0f, 0.3f)));
        // The surface at 0.3 counts as inside; 0.01 further out does not.
        Assert.False(spot.Contains(centre + new Vector3(0f, 0f, 0.31f)));
        VorkBodyPart head = body.BodyPartList[1];
        Assert.Same(spot, head.GetWeakSpot(centre));
        Assert.Null(head.GetWeakSpot(new Vector3(0f, 1.8f, 0.3f)));
    }

    [Fact]
    public void Bones_and_gun_points_are_found_in_the_body()
    {
        using VorkWorld world = World(out _);
        VorkBody body = Place(world, Scout, 5, new Vector3(1f, 0f, 1f));

        // An unknown bone name falls back to the body's own node, not null.
        Assert.Same(body.Node, body.GetByBone("no such bone"));
        Assert.Equal("Head", body.GetByBone("Head").Name);
        var point = body.CreatePoint(new Vector3(1f, 2f, 3f));
        Assert.Equal("Gun", point.Name);
        Assert.Equal("Gun", point.Parent!.Name);
        Assert.Equal(new Vector3(1f, 2f, 3f), point.Position);
    }
}

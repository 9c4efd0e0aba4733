using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Testing.Window;

namespace Engine.Raylib.Tests.Render;

/// <summary>
/// The scene drawn with small spheres and cylinders coarser looks as it does with every one at its full mesh: bodies of
/// spheres, capsules and cylinders near and far, some wholly outside the view, lit and shadowed.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawDetailWindowTests(WindowDisplay display)
{
    private readonly WindowDisplay _display = display;

    [WindowFact]
    public void Small_round_bodies_drawn_coarser_leave_the_frame_as_it_was_but_for_stray_edge_pixels()
    {
        Assert.NotNull(_display);
        using var harness = new UiHarness(640, 360, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Detail");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 3f, -6f), Rotations.FromEuler(new Vector3(12, 0, 0)));
        camera.AddComponent(new CameraView { FieldOfView = 50f });
        Add(scene, "Ground", Primitive.Box, new Vector3(0, -0.05f, 20), new Vector4(0.45f, 0.5f, 0.4f, 1), size: new Vector3(60, 0.1f, 60));
        for (int i = 0; i < 24; i++)
        {
            // Rows from two metres ahead to forty away, across the view and past its sides.
            float z = 2f + (i / 6 * 12f);
            float x = ((i % 6) - 2.5f) * (3f + (z * 0.4f));
            var colour = new Vector4(0.3f + (0.1f * (i % 5)), 0.4f, 0.9f - (0.1f * (i % 4)), 1);
            Primitive primitive = (i % 3) switch { 0 => Primitive.Sphere, 1 => Primitive.Capsule, _ => Primitive.Cylinder };
            Add(scene, "Body" + i, primitive, new Vector3(x, 0.8f, z), colour);
        }
        // Behind the camera: nothing of it may show.
        Add(scene, "Behind", Primitive.Sphere, new Vector3(0, 3f, -12f), new Vector4(1, 0, 0, 1));

        SceneRenderer renderer = harness.Scene!;
        renderer.DetailBySize = false;
        harness.Frames(2);
        ScreenImage full = harness.Screenshot();
        int drawnFull = renderer.Drawn;
        renderer.DetailBySize = true;
        harness.Frames(2);
        ScreenImage coarser = harness.Screenshot();

        Assert.True(renderer.Culled >= 1, "the body behind the camera is left out: " + renderer.Culled);
        Assert.Equal(drawnFull, renderer.Drawn);
        Assert.True(full.DistinctColors() > 8, "the bodies are drawn");
        int differing = 0;
        int far = 0;
        for (int y = 0; y < full.Height; y++)
        {
            for (int x = 0; x < full.Width; x++)
            {
                Raylib_cs.Color a = full[x, y];
                Raylib_cs.Color b = coarser[x, y];
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > 0)
                    differing++;
                if (d > 24)
                    far++;
            }
        }
        // A few outline pixels may flip and the shading of a face move by a level; no shape changes.
        Assert.True(differing <= full.Width * full.Height / 200, $"{differing} pixels differ");
        Assert.True(far <= 60, $"{far} pixels differ by more than a shade");
    }

    private static void Add(EngineScene scene, string name, Primitive primitive, Vector3 position, Vector4 colour, Vector3? size = null)
    {
        SceneNode node = scene.CreateNode(name);
        node.LocalPosition = position;
        node.AddComponent(new MeshRenderer
        {
            Primitive = primitive,
            Size = size ?? Vector3.One,
            Radius = 0.6f,
            Height = 1.8f,
            Material = new RenderMaterial { Color = colour },
        });
    }
}

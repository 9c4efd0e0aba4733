/*
 * Compares screenshots of one small scene to see when the renderer reuses its kept picture and
 * when it draws anew. A reference is taken with the feature off, then the same view with it on.
 * After that each change is applied in turn, checked in its first frame, and checked again once
 * the scene has settled. ShownFromPicture tells which way the last frame was made, and the pixel
 * comparison tells whether it was right.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Testing.Window;

namespace Engine.Raylib.Tests.Render;

/// <summary>
/// A scene that does not change is shown from the picture kept of it, pixel for pixel as drawn; whatever changes what
/// it draws (a body moved, a material's colour, the camera, the shadows switched, live particles) is drawn at once.
/// </summary>
[Collection(WindowCollection.Name)]
public class StillPictureWindowTests(WindowDisplay display)
{
    private readonly WindowDisplay _display = display;

    [WindowFact]
    public void A_still_scene_shows_its_kept_picture_and_any_change_is_drawn_in_the_frame_it_happens()
    {
        Assert.NotNull(_display);
        using var harness = new UiHarness(640, 360, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Still");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 3f, -6f), Rotations.FromEuler(new Vector3(15, 0, 0)));
        camera.AddComponent(new CameraView { FieldOfView = 50f });
        Add(scene, "Ground", new Vector3(0, -0.05f, 10), new Vector4(0.45f, 0.5f, 0.4f, 1), new Vector3(40, 0.1f, 40));
        MeshRenderer box = Add(scene, "Box", new Vector3(0, 1f, 2), new Vector4(0.9f, 0.2f, 0.2f, 1), new Vector3(1, 2, 1));
        SceneRenderer renderer = harness.Scene!;

        // With the picture off, this shot is certain to be drawn directly, which makes it the
        // reference for the kept one.
        renderer.KeepsStillPicture = false;
        harness.Frames(2);
        ScreenImage drawn = harness.Screenshot();
        renderer.KeepsStillPicture = true;
        harness.Frames(2);
        ScreenImage kept = harness.Screenshot();
        Assert.True(renderer.ShownFromPicture, "the still scene is shown from its picture");
        // Ground and box make two. The count must hold even in a frame that only shows the
        // picture.
        Assert.True(renderer.Drawn >= 2, "the frame counts what its picture holds: " + renderer.Drawn);
        Assert.Equal(0, Differing(drawn, kept));

        // Worked out before the changes, since both the box and the camera move later. The last
        // colour check needs the spot where the box first stood.
        Vector2 boxAt = SceneRenderer.Project(camera.GetComponent<CameraView>()!, box.Node.Position, kept.Width, kept.Height);
        (string What, Action Change)[] changes =
        [
            ("the box moved", () => box.Node.LocalPosition += new Vector3(1.5f, 0, 0)),
            ("the box's colour", () => box.Material.Color = new Vector4(0.2f, 0.3f, 0.9f, 1)),
            ("the camera turned", () => camera.Rotation = Rotations.FromEuler(new Vector3(15, 8, 0))),
            ("the shadows switched off", () => RenderSettings.Shadows = false),
        ];
        try
        {
            foreach ((string what, Action change) in changes)
            {
                ScreenImage before = harness.Screenshot();
                change();
                // Taking a screenshot renders a frame itself, so no call to Frames may come
                // between the change and this shot. Otherwise a picture one frame out of date
                // would go unnoticed.
                ScreenImage after = harness.Screenshot();
                Assert.False(renderer.ShownFromPicture, what + ": the frame is drawn");
                Assert.True(Differing(before, after) > 20, what + " shows in the frame it happened");
                harness.Frames(2);
                Assert.True(renderer.ShownFromPicture, what + ": still again, the scene is shown from its new picture");
                // The settled picture must equal the frame drawn directly after the change, to the
                // pixel.
                Assert.Equal(0, Differing(after, harness.Screenshot()));
            }
        }
        finally
        {
            // The shadow switch is static and would carry over into other tests, so it is put back
            // even when an assertion fails.
            RenderSettings.Shadows = true;
        }
        Assert.False(ScreenImage.Near(kept.At(boxAt), harness.Screenshot().At(boxAt), 30), "the box's old place shows what is there now");

        // A material's value set again unchanged keeps the picture; live particles redraw every frame.
        harness.Frames(2);
        // Goes through the setter with an equal value, so a renderer that took every write for a
        // change would fail here.
        box.Material.Color = box.Material.Color;
        harness.Frames(1);
        Assert.True(renderer.ShownFromPicture, "an unchanged value set again keeps the picture");
        SceneNode sparks = scene.CreateNode("Sparks");
        sparks.LocalPosition = new Vector3(0, 1, 3);
        // At 20 a second with a life of 2 s the system keeps changing throughout the frames below.
        ParticleSystem particles = sparks.AddComponent(new ParticleSystem { MaxParticles = 16, EmissionRate = 20, StartLifetime = 2f, StartSize = 0.3f, Duration = 5f });
        particles.Play();
        harness.Frames(3);
        Assert.False(renderer.ShownFromPicture, "live particles are drawn every frame");
    }

    /// <summary>
    /// Counts the pixels that are not exactly equal, with a tolerance of 0. It walks the size of
    /// the first image, so both must have the same dimensions.
    /// </summary>
    private static int Differing(ScreenImage a, ScreenImage b)
    {
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
                differing += ScreenImage.Near(a[x, y], b[x, y], 0) ? 0 : 1;
        }
        return differing;
    }

    /// <summary>
    /// Returns the renderer so that the test can later move its node or recolour its material.
    /// </summary>
    private static MeshRenderer Add(EngineScene scene, string name, Vector3 position, Vector4 colour, Vector3 size)
    {
        SceneNode node = scene.CreateNode(name);
        node.LocalPosition = position;
        return node.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = size, Material = new RenderMaterial { Color = colour } });
    }
}

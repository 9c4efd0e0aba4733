/*
 * Draws two avatars in a real window and judges the result from pixels. An empty scene with camera
 * and ground is captured first, then the avatars are put into the state, the avatar pass runs, the
 * window draws a frame and a second picture is taken. A third picture follows after the enemy's
 * rotation changes. Each check compares two of these pictures, so camera and ground have to stay
 * as they are throughout.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>The avatar bodies of a small state drawn in a real window through the avatar updater.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class AvatarWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void Two_avatars_draw_at_their_projected_centres_and_a_turn_changes_the_view()
    {
        Assert.NotNull(display);
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var harness = new UiHarness(960, 540, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Avatars");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 3f, -8f), Rotations.FromEuler(new Vector3(12, 0, 0)));
        CameraView view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode ground = scene.CreateNode("Ground");
        ground.LocalPosition = new Vector3(0, -0.05f, 5);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(40, 0.1f, 30), Material = new RenderMaterial { Color = new Vector4(0.36f, 0.42f, 0.3f, 1) } });
        harness.Frames(2);
        // Taken before any avatar exists, so a later difference at an avatar's centre cannot come
        // from the ground or the background.
        ScreenImage empty = harness.Screenshot();

        using var avatars = new AvatarScene(scenes: harness.Host.Scenes);
        avatars.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(-2.5f, 0, 3), 200f);
        CTransform enemy = avatars.Put(3, 3, AvatarScene.Enemies, new Vector3(2.5f, 0, 4), 160f);
        avatars.Velocity(3, new Vector3(0, 0, 3));
        // The avatar pass comes before the window frame; the other way round, the screenshot would
        // show the bodies as they were before the pass.
        avatars.Frame(0.3f);
        harness.Frames(1);
        ScreenImage drawn = harness.Screenshot();
        drawn.Keep("avatars-drawn");

        foreach ((uint id, VorkBody body) in avatars.Updater.Bodies)
        {
            // X and Y index the screenshot, while Z tells whether the point lies ahead of the
            // camera. The range checks below keep the pixel lookups inside the picture.
            Vector3 c = view.WorldToScreenPoint(body.Renderer!.Bounds.Center);
            Assert.True(c.Z > 0f, $"avatar {id} stands in front of the camera");
            var at = new Vector2(c.X, c.Y);
            Assert.InRange(at.X, 0, drawn.Width - 1);
            Assert.InRange(at.Y, 0, drawn.Height - 1);
            Assert.False(ScreenImage.Near(drawn.At(at), empty.At(at), 10), $"avatar {id} shows at its projected centre {at}");
        }

        enemy.Rotation = Rotations.AboutY(250f);
        avatars.Frame(0.3f);
        harness.Frames(1);
        ScreenImage turned = harness.Screenshot();
        turned.Keep("avatars-turned");
        // The box of 160 by 160 pixels is centred on the enemy after the turn, and the same box is
        // read from both pictures.
        Vector3 centre = view.WorldToScreenPoint(avatars.Updater.Get(3)!.Renderer!.Bounds.Center);
        var around = new UiRect(centre.X - 80, centre.Y - 80, 160, 160);
        int changed = 0;
        for (int y = (int)around.Y; y < (int)around.Bottom; y++)
        {
            for (int x = (int)around.X; x < (int)around.Right; x++)
            {
                // The tolerance of 24 is wider than the 10 used above, so small shading
                // differences don't count. More than 200 of the 25,600 pixels, under one percent,
                // must differ.
                if (!ScreenImage.Near(turned[x, y], drawn[x, y], 24))
                    changed++;
            }
        }
        Assert.True(changed > 200, $"the turned enemy changes the picture around it ({changed} pixels)");
        // Two separate sources must stay quiet: the lines the harness gathered and the entries of
        // the installed logger, where other levels are let through.
        Assert.Equal([], harness.TakeLogLines());
        Assert.DoesNotContain(logger.Entries, e => e.Level is "Error" or "Exception" or "Warning");
    }
}

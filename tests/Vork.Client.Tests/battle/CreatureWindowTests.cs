/*
 * Loads the creatures from the packed bundles and photographs them in a real window: standing,
 * turned sideways, running, attacking and dead. The scene is first captured without creatures, and
 * the standing picture is later compared with that one at each creature's projected centre. The
 * other pictures are only kept for viewing, though drawing them must not log anything. The order
 * of steps matters, because each pose builds on the one before it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Physics.Scripts.Templates;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle;

/// <summary>The creatures' battle bodies from the packed bundles, drawn in a real window, standing and in their animations.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class CreatureWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void Each_creature_draws_where_the_camera_projects_its_centre()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Creatures");
        var camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 3.2f, -9.5f), Rotations.FromEuler(new Vector3(10, 0, 0)));
        CameraView view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode ground = scene.CreateNode("Ground");
        ground.LocalPosition = new Vector3(0, -0.05f, 5);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(40, 0.1f, 30), Material = new RenderMaterial { Color = new Vector4(0.36f, 0.42f, 0.3f, 1) } });
        harness.Frames(2);
        // Holds the ground and background alone, taken before any body is created, as the
        // reference for the pixel comparison at the end.
        ScreenImage empty = harness.Screenshot();

        // The bodies come out of the packed bundles, as the client loads them.
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000), "the manifest loads");
        ScriptableVorkDb vorks = CreatureTemplateTests.Vorks();
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));
        using var factory = new RenderTemplateFactory(vorks, maps, new TemplatesProvider(provider, harness.Host));
        var bodies = new List<VorkBody>();
        float[] places = [-3.6f, -0.2f, 4.4f];
        for (int i = 0; i < vorks.EntryCount; i++)
        {
            SceneNode root = factory.CreateVork(vorks.GetVorkId(i)).Instantiate(scene);
            // Three bodies stand in a row and rows are 2.5 apart; the integer division picks the
            // row. Body 4, for example, gets x = -0.2 and z = 2 + 2.5 * 1 = 4.5.
            root.SetPose(new Vector3(places[i % places.Length], 0, 2 + (2.5f * (i / places.Length))), Rotations.AboutY(215f));
            VorkBody body = root.GetComponent<VorkBody>()!;
            // The animators are stepped by hand, so half a second is played here to bring the body
            // into its standing animation before the picture.
            body.Animator!.Step(0.5f);
            bodies.Add(body);
        }
        harness.Frames(2);
        ScreenImage standing = harness.Screenshot();
        standing.Keep("creatures-standing");
        // The centres are projected now, while the bodies still have the pose of the standing
        // picture. The turn and the animations below move the bounds, and later values would no
        // longer fit that picture.
        Vector3[] centres = [.. bodies.Select(b => view.WorldToScreenPoint(b.Renderer!.Bounds.Center))];
        foreach (VorkBody body in bodies)
            body.Node.Rotation = Rotations.AboutY(270f);
        harness.Frames(1);
        harness.Screenshot().Keep("creatures-side");

        Pose(bodies, "Speed", 7f, 0.31f);
        harness.Frames(1);
        harness.Screenshot().Keep("creatures-running");
        Pose(bodies, "SecondaryAbility", 1f, 0.18f);
        harness.Frames(1);
        harness.Screenshot().Keep("creatures-attacking");
        foreach (VorkBody body in bodies)
        {
            body.Animator!.SetTrigger(Animator.ParameterId("Death"));
            // The zero-length step lets the animator take up the trigger first, so that the 1.5 s
            // after it are spent on the death animation.
            body.Animator.Step(0f);
            body.Animator.Step(1.5f);
        }
        harness.Frames(1);
        harness.Screenshot().Keep("creatures-dead");

        Assert.Equal([], harness.TakeLogLines());
        for (int i = 0; i < centres.Length; i++)
        {
            Vector3 c = centres[i];
            // Z is the depth in front of the camera. It is checked first because a point behind
            // the camera can still project to X and Y inside the picture.
            Assert.True(c.Z > 0f, $"{bodies[i].Node.Name} stands in front of the camera");
            Assert.InRange(c.X, 0, standing.Width - 1);
            Assert.InRange(c.Y, 0, standing.Height - 1);
            var at = new Vector2(c.X, c.Y);
            // The pixel must differ from the empty scene by more than the tolerance of 10, so a
            // creature that is missing or drawn elsewhere fails here.
            Assert.False(ScreenImage.Near(standing.At(at), empty.At(at), 10), $"{bodies[i].Node.Name} shows at its projected centre {at}");
        }
        Assert.True(standing.DistinctColors() > 20, "the creatures are lit and not flat");
    }

    /// <summary>
    /// Serves float and bool parameters with one value: 7 for Speed is set as a number, 1 for
    /// SecondaryAbility becomes true. Nothing is reset between calls, so the attacking picture is
    /// taken with Speed still at 7.
    /// </summary>
    private static void Pose(List<VorkBody> bodies, string parameter, float value, float seconds)
    {
        int id = Animator.ParameterId(parameter);
        foreach (VorkBody body in bodies)
        {
            Animator animator = body.Animator!;
            if (animator.HasParameter(id, AnimatorParameterType.Float))
                animator.SetFloat(id, value);
            else
                animator.SetBool(id, value != 0f);
            // As with the death trigger, the new value is taken up before any time passes.
            animator.Step(0f);
            animator.Step(seconds);
        }
    }
}

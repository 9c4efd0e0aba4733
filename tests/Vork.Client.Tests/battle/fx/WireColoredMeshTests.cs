/*
 * Checks that meshes receive red, green and blue corner colours when their template is
 * instantiated, and that the mesh renderer validates and draws such colours. The first tests use
 * inline JSON with a two-triangle mesh, followed by direct calls to SetMesh and a shipped gun
 * template. The last one opens a real window and compares screenshots of the same mesh without and
 * with colours. Warnings are observed through a recording logger installed for the length of a
 * test.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Raylib.Render;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using static Client.Scripts.View.Effects.WireframeGenerator;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>
/// Meshes coloured for the wireframe look when their template is instantiated, and the mesh renderer drawing its corner
/// colours: from template JSON, from the shipped anky gun, and in a real window.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public class WireColoredMeshTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    // Two triangles side by side facing the camera (along -z), three corners each.
    private const string Quad = "[-1, 0, 0,  0, 1, 0,  0, 0, 0,   0, 0, 0,  0, 1, 0,  1, 0, 0]";

    /// <summary>
    /// The colouring happens during instantiation, so the returned tree already holds the final
    /// colours and a test needs no further call.
    /// </summary>
    private static SceneNode Load(string root) => TemplateLoader.Parse("t", $$"""{ "name": "t", "root": {{root}} }""", ClientUi.CreateRegistry()).Instantiate(null);

    /// <summary>
    /// Reads the templates from the repository's own assets, so the gun test follows changes to the
    /// shipped file.
    /// </summary>
    private static DirectoryTemplatesProvider Shipped() => new(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());

    [Fact]
    public void Each_listed_mesh_gets_red_green_blue_corners_per_triangle_and_keeps_its_corners_and_alpha()
    {
        // The recorder has to be installed before loading, because the warning is raised while the
        // template is instantiated. Disposing the scope at the end of the test takes it out again.
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        SceneNode root = Load($$"""
            {
              "name": "Gun",
              "components": [ { "type": "WireColoredMeshGenerator", "renderers": [ "Crystal", "Plain" ] } ],
              "children": [
                { "name": "Crystal", "components": [ { "type": "MeshRenderer", "primitive": "Mesh", "vertices": {{Quad}},
                    "colors": [ 1, 1, 1, 0.5,  1, 1, 1, 0.5,  1, 1, 1, 0.5,  1, 1, 1, 1,  1, 1, 1, 1,  1, 1, 1, 1 ] } ] },
                { "name": "Plain", "components": [ { "type": "MeshRenderer", "primitive": "Box" } ] },
                { "name": "Other", "components": [ { "type": "MeshRenderer", "primitive": "Mesh", "vertices": {{Quad}} } ] }
              ]
            }
            """);
        MeshRenderer crystal = root.Find("Crystal")!.GetComponent<MeshRenderer>()!;
        MeshRenderer other = root.Find("Other")!.GetComponent<MeshRenderer>()!;

        // Only the colour part is replaced. The first triangle was authored with alpha 0.5 and
        // keeps it, and the second keeps 1.
        Assert.Equal([R with { W = 0.5f }, G with { W = 0.5f }, B with { W = 0.5f }, R, G, B], crystal.Colors);
        Assert.Equal(6, crystal.Vertices.Length);
        // The unlisted mesh has the same corners and serves as the reference: colouring must not
        // move, merge or reorder them.
        Assert.Equal(other.Vertices, crystal.Vertices);
        // Only listed meshes are coloured; a listed primitive has no corners and says so.
        Assert.Empty(other.Colors);
        Assert.Empty(root.Find("Plain")!.GetComponent<MeshRenderer>()!.Colors);
        Assert.Contains(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("Plain", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row has three numbers, which do not make up one colour. The second has eight,
    /// which is two whole colours for a mesh of six corners.
    /// </summary>
    public static TheoryData<string, string> BadColours => new()
    {
        { "[1, 0, 0]", "four numbers (red, green, blue, alpha) per corner" },
        { "[1, 0, 0, 1,  0, 1, 0, 1]", "four numbers for each corner of 'vertices'" },
    };

    [Theory]
    [MemberData(nameof(BadColours))]
    public void Corner_colours_that_do_not_fit_the_corners_refuse_the_template(string colours, string message)
    {
        // Any exception type is accepted, since what matters is that loading fails and that the
        // message tells the template's author what to correct.
        var error = Assert.ThrowsAny<Exception>(() => Load($$"""
            { "name": "Mesh", "components": [ { "type": "MeshRenderer", "primitive": "Mesh", "vertices": {{Quad}}, "colors": {{colours}} } ] }
            """));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mesh_given_new_corners_needs_none_or_one_colour_per_corner()
    {
        var renderer = new MeshRenderer { Primitive = Primitive.Mesh };
        Vector3[] corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        // One colour for three corners is refused: the list must be empty or match the corner
        // count exactly.
        Assert.Throws<ArgumentException>(() => renderer.SetMesh(corners, [R]));
        // Two corners do not make a whole triangle, so they are refused even without colours.
        Assert.Throws<ArgumentException>(() => renderer.SetMesh([Vector3.Zero, Vector3.UnitX], []));
        renderer.SetMesh(corners, [R, G, B]);
        Assert.Equal([R, G, B], renderer.Colors);
    }

    [Fact]
    public void The_anky_guns_coil_comes_coloured_for_the_wireframe_look()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        SceneNode gun = Shipped().GetTemplateSync("anky_gun", "test").Instantiate(null);

        MeshRenderer coil = gun.Find("Coil")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Primitive.Mesh, coil.Primitive);
        Assert.NotEmpty(coil.Vertices);
        Assert.Equal(coil.Vertices.Length, coil.Colors.Length);
        // Corners come in threes, so each slice is one triangle. The fixed red, green, blue order
        // means that no corner is shared between triangles.
        for (int t = 0; t < coil.Colors.Length; t += 3)
            Assert.Equal([R, G, B], coil.Colors[t..(t + 3)]);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception" or "Warning");
    }

    [WindowFact]
    public void A_window_draws_each_corner_in_its_colour_blended_across_its_triangle()
    {
        Assert.NotNull(display);
        // The harness owns the window's scene and is disposed with the test. Its size sets the
        // pixel range that the projected points fall into.
        using var harness = new UiHarness(640, 360, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Wire");
        SceneNode camera = scene.CreateNode("Camera");
        // The camera stands three units in front of the mesh at half its height, so both
        // triangles, which span -1 to 1 across and 0 to 1 up, are in view.
        camera.SetPose(new Vector3(0, 0.5f, -3f), Quaternion.Identity);
        CameraView view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode node = scene.CreateNode("Crystal");
        // The material is plain white, so any hue in the second screenshot must come from the
        // corner colours.
        var renderer = node.AddComponent(new MeshRenderer { Primitive = Primitive.Mesh, Material = new RenderMaterial { Color = Vector4.One, Emission = 1f } });
        Vector3[] corners = [new(-1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        renderer.SetMesh(corners, []);
        // Frames are run after each mesh change so that the screenshot shows the new mesh and not
        // the one before.
        harness.Frames(2);
        ScreenImage white = harness.Screenshot();
        renderer.SetMesh(corners, [R, G, B, R, G, B]);
        harness.Frames(2);
        ScreenImage coloured = harness.Screenshot();
        coloured.Keep("wire-coloured-mesh");

        // Near each corner the corner's own colour; the middle of the left triangle a blend of all three.
        Vector2 At(Vector3 p) { Vector3 s = view.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        // The centre of the left triangle is (-1/3, 1/3, 0), where the three corners weigh
        // equally.
        Vector3 centre = (corners[0] + corners[1] + corners[2]) / 3f;
        // Going 0.8 of the way to a corner gives it a weight of 0.8 + 0.2 / 3, about 0.87, and the
        // others about 0.07 each. The sample stays inside the triangle, away from its edges, and
        // its own channel clearly leads.
        Color nearRed = coloured.At(At(Vector3.Lerp(centre, corners[0], 0.8f)));
        Color nearGreen = coloured.At(At(Vector3.Lerp(centre, corners[1], 0.8f)));
        Color nearBlue = coloured.At(At(Vector3.Lerp(centre, corners[2], 0.8f)));
        Assert.True(nearRed.R > nearRed.G + 80 && nearRed.R > nearRed.B + 80, "near the red corner: " + nearRed);
        Assert.True(nearGreen.G > nearGreen.R + 80 && nearGreen.G > nearGreen.B + 80, "near the green corner: " + nearGreen);
        Assert.True(nearBlue.B > nearBlue.R + 80 && nearBlue.B > nearBlue.G + 80, "near the blue corner: " + nearBlue);
        Color middle = coloured.At(At(centre));
        // Equal weights should give three similar channels; a spread below 40 allows for
        // rasterising and rounding.
        Assert.True(Math.Max(middle.R, Math.Max(middle.G, middle.B)) - Math.Min(middle.R, Math.Min(middle.G, middle.B)) < 40, "the middle blends the three: " + middle);
        // Without corner colours the same mesh shows the material's own white.
        Color plain = white.At(At(centre));
        Assert.True(plain.R > 200 && plain.G > 200 && plain.B > 200, "uncoloured: " + plain);
        // Drawing with and without colours must not have logged anything.
        Assert.Equal([], harness.TakeLogLines());
    }
}

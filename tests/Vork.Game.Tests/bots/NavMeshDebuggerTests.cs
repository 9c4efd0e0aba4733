/*
 * Parses small map templates holding a NavMeshDebugger and checks that its flat list of numbers
 * becomes colours, or that parsing throws with a message naming the fault.
 */
using System.Numerics;
using Client.Scripts.Bots;
using Engine.Scene;
using Physics.Scripts;

namespace Vork.Game.Tests.Bots;

public class NavMeshDebuggerTests
{
    private static string Template(string colors) => """
        { "name": "debug", "root": { "name": "Root", "components": [ { "type": "NavMeshDebugger", "colors": 
        """ + colors + " } ] } }";

    [Fact]
    public void A_map_template_carries_the_colours_one_per_area_and_no_material_until_the_drawing_side_sets_one()
    {
        SceneNode root = TemplateLoader.Parse("debug", Template("[1, 0, 0, 1, 0, 0.5, 1, 0.25]"), VorkComponents.CreateRegistry()).Instantiate(null);

        NavMeshDebugger debugger = root.GetComponent<NavMeshDebugger>()!;
        // Eight numbers make two colours, four parts each, in list order.
        Assert.Equal([new Vector4(1, 0, 0, 1), new Vector4(0, 0.5f, 1, 0.25f)], debugger.Colors);
        Assert.Null(debugger.Material);
    }

    [Theory]
    [InlineData("[1, 0, 0]", "four numbers")]
    [InlineData("[1, 0, 0, 1, 0, 2, 0, 1]", "colour 1 of 'colors' must have every part from 0 to 1")]
    public void A_colour_list_it_cannot_draw_with_refuses_the_template(string colors, string error)
    {
        // Three numbers do not fill a colour. In the second case the list is long enough, but the
        // colour at index 1, counted from zero, has a part of 2.
        var refused = Assert.Throws<TemplateException>(() => TemplateLoader.Parse("debug", Template(colors), VorkComponents.CreateRegistry()));

        Assert.Contains(error, refused.Message, StringComparison.Ordinal);
    }
}

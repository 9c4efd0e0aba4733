/*
 * Checks that a faulty UI layout fails while it is being parsed, with a message that leads its
 * writer to the mistake. Each test puts one bad component into an otherwise small template, hands
 * the JSON to TemplateLoader.Parse with the fixtures' registry, and reads the TemplateException it
 * throws. No canvas or window is involved.
 */
using Engine.Scene;

namespace Engine.Raylib.Tests.Ui;

public class BadLayoutTests
{
    /// <summary>
    /// Each row pairs a component's JSON with a fragment of the expected message, so the rest of
    /// the wording may change freely. The second ColorStyle, for example, names two styles but
    /// gives the numbers of one colour.
    /// </summary>
    public static TheoryData<string, string> BadComponents => new()
    {
        { """{ "type": "Sprite" }""", "unknown type 'Sprite'" },
        { """{ "type": "ColorStyle", "colors": [1, 0, 0, 1] }""", "needs 'styles'" },
        { """{ "type": "ColorStyle", "styles": "On,Off", "colors": [1, 0, 0, 1] }""", "four numbers" },
        { """{ "type": "ScrollView", "content": "Panel/Missing" }""", "refers to the node 'Panel/Missing'" },
        { """{ "type": "RectTransform", "anchorMin": [1.5, 0] }""", "outside 0 to 1" },
        { """{ "type": "RectTransform", "anchorMin": [0.8, 0], "anchorMax": [0.2, 1] }""", "must not lie above or right" },
        { """{ "type": "RectTransform", "size": [10] }""", "array of 2 numbers" },
        { """{ "type": "Text", "size": 0 }""", "'size' must lie above 0" },
        { """{ "type": "Text", "align": "Middle" }""", "unknown value 'Middle'" },
        { """{ "type": "Image", "color": "red" }""", "not \"#RRGGBB\"" },
        { """{ "type": "Image", "colour": "#ff0000" }""", "unknown property 'colour'" },
        { """{ "type": "Stack", "spacing": -4 }""", "must not be negative" },
        { """{ "type": "Image", "material": "sepia" }""", "'material' is 'sepia'" },
    };

    [Theory]
    [MemberData(nameof(BadComponents))]
    public void A_bad_component_fails_the_load_naming_the_layout_and_the_node(string component, string what)
    {
        // The good RectTransform comes first so that a graphic under test fails for its own fault,
        // not for lacking a rectangle.
        string json = $$"""
            { "name": "shop", "root": { "name": "Root", "components": [ { "type": "RectTransform" } ],
              "children": [ { "name": "Panel", "children": [ { "name": "Buy", "components": [ { "type": "RectTransform" }, {{component}} ] } ] } ] } }
            """;

        TemplateException error = Assert.Throws<TemplateException>(() => TemplateLoader.Parse("shop", json, UiFixtures.Registry()));

        // The path starts below the root, so "Root" is not part of it.
        Assert.Contains("Template 'shop', node 'Panel/Buy'", error.Message, StringComparison.Ordinal);
        Assert.Contains(what, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_graphic_without_a_rectangle_is_refused()
    {
        string json = """{ "name": "hud", "root": { "name": "Root", "children": [ { "name": "Icon", "components": [ { "type": "Image" } ] } ] } }""";

        TemplateException error = Assert.Throws<TemplateException>(() => TemplateLoader.Parse("hud", json, UiFixtures.Registry()));

        Assert.Contains("node 'Icon'", error.Message, StringComparison.Ordinal);
        Assert.Contains("needs a RectTransform", error.Message, StringComparison.Ordinal);
    }
}

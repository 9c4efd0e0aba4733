/*
 * Checks that LayoutFormat.Compact rewrites JSON text into one fixed layout and refuses text it
 * cannot keep. The accepted texts are formatted twice, as a second pass must change nothing. The
 * refused ones must raise a JsonException.
 */
using System.Text.Json;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class LayoutFormatTests
{
    /// <summary>
    /// Lists of plain values go on one line, while lists holding objects or lists are broken up.
    /// Values keep their spelling, so 1.50 does not become 1.5, and the result ends with a newline.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        // the rule, the text, its compact form
        { "a vector on one line, the rest one member a line",
            "{\"type\":\"RectTransform\",\"anchorMin\":[\n  0,\n  0.5\n],\"size\":[ 10 , 20 ]}",
            "{\n  \"type\": \"RectTransform\",\n  \"anchorMin\": [0, 0.5],\n  \"size\": [10, 20]\n}\n" },
        { "a list of objects or lists keeps one item a line",
            "{\"children\":[{\"name\":\"A\"},{\"name\":\"B\",\"active\":false}],\"grid\":[[1,2],[3]]}",
            "{\n  \"children\": [\n    {\n      \"name\": \"A\"\n    },\n    {\n      \"name\": \"B\",\n      \"active\": false\n    }\n  ],\n  \"grid\": [\n    [1, 2],\n    [3]\n  ]\n}\n" },
        { "strings, booleans and null are plain values too", "{\"deco\":[\"a\", true, null]}", "{\n  \"deco\": [\"a\", true, null]\n}\n" },
        { "empty objects and lists", "{ \"a\": { }, \"b\": [\n] }", "{\n  \"a\": {},\n  \"b\": []\n}\n" },
        { "escapes and number spellings are kept", "{\"text\":\"\\u2013 \\\"x\\\"\",\"n\":[1.50, -0, 1e3]}", "{\n  \"text\": \"\\u2013 \\\"x\\\"\",\n  \"n\": [1.50, -0, 1e3]\n}\n" },
        { "a trailing comma is dropped", "{\"a\":[1,2,],}", "{\n  \"a\": [1, 2]\n}\n" },
        { "a plain value alone", " 7 ", "7\n" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_layout_is_written_compactly_and_formatting_it_again_changes_nothing(string rule, string text, string compact)
    {
        string once = LayoutFormat.Compact(text);

        // True is used for its message, which names the broken rule and shows the actual text.
        Assert.True(compact == once, $"{rule}: {once}");
        Assert.Equal(once, LayoutFormat.Compact(once));
    }

    /// <summary>
    /// An empty second value is contained in any message, so those rows check only the exception
    /// type.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1 // why\n}", "comment")]
    [InlineData("/* head */ {\"a\": 1}", "comment")]
    [InlineData("{\"a\": [1, 2}", "")]
    [InlineData("{\"a\": 1", "")]
    [InlineData("", "")]
    public void A_text_with_a_comment_or_not_json_is_refused(string text, string named)
    {
        // ThrowsAny also accepts types derived from JsonException, such as the one the JSON reader
        // throws.
        var exception = Assert.ThrowsAny<JsonException>(() => LayoutFormat.Compact(text));
        Assert.Contains(named, exception.Message, StringComparison.Ordinal);
    }
}

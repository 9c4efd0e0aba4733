// The one way layouts and templates are written: indented by two spaces, with each vector or other list of plain
// values on one line.
using System.Text;
using System.Text.Json;

namespace Engine.Scene;

/// <summary>
/// Writes a template's JSON in its compact form: objects and lists of objects indented by two spaces, one member a
/// line; a list of plain values (numbers, strings, true, false, null) on one line (<c>"anchorMin": [0, 0]</c>); the
/// file ends in a line break. Only the spacing changes: names, strings and numbers are written exactly as they are
/// spelled in the input (escapes and number forms kept), members keep their order, so the same text gives the same
/// bytes and formatting a formatted text changes nothing. A trailing comma is dropped; a comment is refused, since the
/// compact form would lose it.
/// </summary>
public static class LayoutFormat
{
    private const int IndentSize = 2;

    private static readonly JsonReaderOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true, MaxDepth = 64 };

    private abstract record Item;

    private sealed record Plain(string Text) : Item;

    private sealed record Members(List<(string Name, Item Value)> Items) : Item;

    private sealed record Values(List<Item> Items) : Item;

    /// <summary>The compact form of <paramref name="json"/>.</summary>
    /// <exception cref="JsonException">The text is not one JSON value, or it holds a comment.</exception>
    public static string Compact(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), ReadOptions);
        if (!Next(ref reader))
            throw new JsonException("The text holds no JSON value.");
        Item root = Read(ref reader);
        if (Next(ref reader))
            throw new JsonException($"The text goes on after its value, at byte {reader.TokenStartIndex}.");
        var text = new StringBuilder(json.Length);
        Write(text, root, 0);
        return text.Append('\n').ToString();
    }

    private static bool Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            return false;
        if (reader.TokenType == JsonTokenType.Comment)
            throw new JsonException($"The text holds a comment at byte {reader.TokenStartIndex}, which the compact form would drop: remove it first.");
        return true;
    }

    private static Item Read(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var members = new List<(string, Item)>();
                while (Next(ref reader) && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = Quoted(ref reader);
                    Next(ref reader);
                    members.Add((name, Read(ref reader)));
                }
                return new Members(members);
            case JsonTokenType.StartArray:
                var values = new List<Item>();
                while (Next(ref reader) && reader.TokenType != JsonTokenType.EndArray)
                    values.Add(Read(ref reader));
                return new Values(values);
            case JsonTokenType.String:
                return new Plain(Quoted(ref reader));
            default:
                // Numbers, true, false and null, as spelled.
                return new Plain(Encoding.UTF8.GetString(reader.ValueSpan));
        }
    }

    // A string or a member name as it stands in the input, escapes and all; the reader gives it without its quotes.
    private static string Quoted(ref Utf8JsonReader reader) => "\"" + Encoding.UTF8.GetString(reader.ValueSpan) + "\"";

    private static void Write(StringBuilder text, Item item, int depth)
    {
        switch (item)
        {
            case Plain plain:
                text.Append(plain.Text);
                break;
            case Members { Items.Count: 0 }:
                text.Append("{}");
                break;
            case Members members:
                text.Append("{\n");
                for (int i = 0; i < members.Items.Count; i++)
                {
                    Indent(text, depth + 1).Append(members.Items[i].Name).Append(": ");
                    Write(text, members.Items[i].Value, depth + 1);
                    text.Append(i < members.Items.Count - 1 ? ",\n" : "\n");
                }
                Indent(text, depth).Append('}');
                break;
            case Values { Items.Count: 0 }:
                text.Append("[]");
                break;
            case Values values when AllPlain(values.Items):
                text.Append('[');
                for (int i = 0; i < values.Items.Count; i++)
                {
                    if (i > 0)
                        text.Append(", ");
                    text.Append(((Plain)values.Items[i]).Text);
                }
                text.Append(']');
                break;
            case Values values:
                text.Append("[\n");
                for (int i = 0; i < values.Items.Count; i++)
                {
                    Indent(text, depth + 1);
                    Write(text, values.Items[i], depth + 1);
                    text.Append(i < values.Items.Count - 1 ? ",\n" : "\n");
                }
                Indent(text, depth).Append(']');
                break;
        }
    }

    private static bool AllPlain(List<Item> items)
    {
        foreach (Item item in items)
        {
            if (item is not Plain)
                return false;
        }
        return true;
    }

    private static StringBuilder Indent(StringBuilder text, int depth) => text.Append(' ', depth * IndentSize);
}

using System.Text;
using System.Text.Json.Nodes;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// The plain layouts the client ships, by template name, and the JSON each is packed from: a centred panel with the
/// title on top, the data lines on the left and the buttons on the right, sized to the longer column.
/// </summary>
public static class PlainLayouts
{
    public const string TitleNode = "Title";
    public const string LabelSuffix = "Label";

    /// <summary>Buttons whose label is a text the game already has for it.</summary>
    private static readonly Dictionary<string, string> SharedButtonKeys = new(StringComparer.Ordinal)
    {
        ["Play"] = "menu.play",
        ["Settings"] = "menu.settings",
    };

    private const float Reference = 1080f;
    private const float Margin = 40f;
    private const float TitleHeight = 100f;
    private const float Gap = 24f;
    private const float Spacing = 12f;

    /// <summary>The title, data lines and buttons of every plain layout.</summary>
    public static IReadOnlyList<PlainLayout> All { get; } = Build();

    public static PlainLayout Get(string template) =>
        All.FirstOrDefault(l => string.Equals(l.Template, template, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No plain layout is named '{template}'.", nameof(template));

    /// <summary>
    /// The localization key of a button's label: one key per button name in every layout ("ui.button.&lt;name&gt;"), or
    /// the game's own key for the few buttons that have one.
    /// </summary>
    public static string ButtonKey(string button)
    {
        ArgumentException.ThrowIfNullOrEmpty(button);
        return SharedButtonKeys.TryGetValue(button, out string? key) ? key : "ui.button." + button.ToLowerInvariant();
    }

    /// <summary>The localization key of a data line's label: "ui.&lt;template&gt;.&lt;line&gt;".</summary>
    public static string DataKey(string template, string line)
    {
        ArgumentException.ThrowIfNullOrEmpty(template);
        ArgumentException.ThrowIfNullOrEmpty(line);
        return "ui." + template.ToLowerInvariant() + "." + line.ToLowerInvariant();
    }

    /// <summary>A node name as words: "ChangeName" becomes "Change name".</summary>
    public static string Label(string name)
    {
        var words = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1]))
                words.Append(' ').Append(char.ToLowerInvariant(c));
            else
                words.Append(c);
        }
        return words.ToString();
    }

    /// <summary>The packed JSON of a plain layout, in the compact form every layout is written in.</summary>
    public static string Json(PlainLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int rows = Math.Max(layout.Texts.Count, layout.Buttons.Count);
        float maxBody = Reference - 2 * Margin - 2 * Margin - TitleHeight - Gap;
        float rowHeight = rows == 0 ? 0 : MathF.Floor(Math.Clamp((maxBody - Spacing * (rows - 1)) / rows, 44f, 96f));
        float body = rows == 0 ? 0 : rows * rowHeight + (rows - 1) * Spacing;
        bool twoColumns = layout.Texts.Count > 0 && layout.Buttons.Count > 0;
        float width = twoColumns ? 1500f : 960f;
        // The picture fills the panel's width unless the panel would then stand taller than the screen: then it is as
        // tall as the room left over, still 16:9.
        float room = Reference - 2 * Margin - (2 * Margin + TitleHeight + Gap + (rows == 0 ? 0 : Gap + body));
        float pictureHeight = layout.Picture is null ? 0 : MathF.Floor(Math.Min((width - 2 * Margin) * 9f / 16f, room));
        float pictureWidth = layout.Picture is null ? width - 2 * Margin : MathF.Floor(pictureHeight * 16f / 9f);
        float pictureSpace = layout.Picture is null ? 0 : pictureHeight + Gap;
        float height = 2 * Margin + TitleHeight + pictureSpace + (rows == 0 ? 0 : Gap + body);
        float column = twoColumns ? (width - 3 * Margin) / 2 : width - 2 * Margin;
        float fontSize = MathF.Floor(Math.Min(40f, rowHeight * 0.6f));

        var panelChildren = new JsonArray
        {
            Node(TitleNode,
                Rect([0, 1], [1, 1], [0.5f, 1], [0, -Margin], [-2 * Margin, TitleHeight]),
                Localizable(layout, layout.TitleKey,
                    new JsonObject { ["type"] = "Text", ["text"] = layout.Title, ["size"] = 60, ["color"] = "#f0b43c", ["font"] = "fonts/DejaVuSans-Bold.ttf" })),
        };
        float top = -(Margin + TitleHeight + Gap + pictureSpace);
        if (layout.Picture is not null)
        {
            // Shown once the window is given an image.
            JsonObject picture = Node(layout.Picture, Rect([0.5f, 1], [0.5f, 1], [0.5f, 1], [0, -(Margin + TitleHeight + Gap)], [pictureWidth, pictureHeight]),
                new JsonObject { ["type"] = "Image", ["color"] = "#ffffff", ["raycastTarget"] = false });
            picture["active"] = false;
            panelChildren.Add(picture);
        }
        if (layout.Texts.Count > 0)
        {
            var lines = new JsonArray();
            foreach (string text in layout.Texts)
            {
                lines.Add(Node(text, Sized(rowHeight),
                    new JsonObject { ["type"] = "Text", ["text"] = Label(text) + ": –", ["size"] = fontSize, ["align"] = "Left", ["color"] = "#e8ecf4" }));
            }
            panelChildren.Add(Column("Data", [0, 1], [Margin, top], column, body, lines));
        }
        if (layout.Buttons.Count > 0)
        {
            var buttons = new JsonArray();
            foreach (string button in layout.Buttons)
            {
                JsonObject node = Node(button, Sized(rowHeight),
                    new JsonObject { ["type"] = "Image", ["color"] = "#2f8fd8", ["roundness"] = 0.35 },
                    new JsonObject { ["type"] = "Button" });
                node["children"] = new JsonArray
                {
                    Node(button + LabelSuffix, Rect([0, 0], [1, 1], null, null, [0, 0]),
                        Localizable(layout, ButtonKey(button),
                            new JsonObject { ["type"] = "Text", ["text"] = Label(button), ["size"] = fontSize, ["margins"] = new JsonArray(16, 0, 16, 0) })),
                };
                buttons.Add(node);
            }
            panelChildren.Add(twoColumns
                ? Column("Buttons", [1, 1], [-Margin, top], column, body, buttons)
                : Column("Buttons", [0, 1], [Margin, top], column, body, buttons));
        }
        // A window with only its title (an overlay of the battle, for now) keeps to the top edge, out of the way.
        JsonObject panel = Node("Panel",
            rows == 0 ? Rect([0.5f, 1], [0.5f, 1], [0.5f, 1], [0, -Margin], [width, height]) : Rect([0.5f, 0.5f], [0.5f, 0.5f], null, null, [width, height]),
            new JsonObject { ["type"] = "Image", ["color"] = "#141a2ae8", ["roundness"] = 0.04, ["outline"] = 3, ["outlineColor"] = "#f0b43c" });
        panel["children"] = panelChildren;
        JsonObject root = Node(RootName(layout.Template), Rect([0, 0], [1, 1], null, null, [0, 0]), new JsonObject { ["type"] = layout.Root });
        root["children"] = new JsonArray { panel };
        var file = new JsonObject { ["name"] = layout.Template.ToLowerInvariant(), ["root"] = root };
        return LayoutFormat.Compact(file.ToJsonString());
    }

    private static JsonObject Column(string name, float[] corner, float[] position, float width, float height, JsonArray children)
    {
        JsonObject node = Node(name,
            Rect(corner, corner, corner, position, [width, height]),
            new JsonObject { ["type"] = "Stack", ["spacing"] = Spacing });
        node["children"] = children;
        return node;
    }

    /// <summary>A text's components: the text, and the key it shows when the layout is localized.</summary>
    private static JsonObject[] Localizable(PlainLayout layout, string key, JsonObject text) =>
        layout.Localized ? [text, new JsonObject { ["type"] = "LocalizedText", ["key"] = key }] : [text];

    private static JsonObject Node(string name, params JsonObject[] components) =>
        new() { ["name"] = name, ["components"] = new JsonArray([.. components]) };

    private static JsonObject Node(string name, JsonObject rect, JsonObject[] components) => Node(name, [rect, .. components]);

    private static JsonObject Sized(float height) => new() { ["type"] = "RectTransform", ["size"] = new JsonArray(0, height) };

    private static JsonObject Rect(float[] anchorMin, float[] anchorMax, float[]? pivot, float[]? position, float[] size)
    {
        var rect = new JsonObject { ["type"] = "RectTransform", ["anchorMin"] = Pair(anchorMin), ["anchorMax"] = Pair(anchorMax) };
        if (pivot is not null)
            rect["pivot"] = Pair(pivot);
        if (position is not null)
            rect["anchoredPosition"] = Pair(position);
        rect["size"] = Pair(size);
        return rect;
    }

    private static JsonArray Pair(float[] values) => new(values[0], values[1]);

    private static string RootName(string template) => char.ToUpperInvariant(template[0]) + template[1..];

    private static PlainLayout L(string template, string title, string[]? texts = null, string[]? buttons = null, string? picture = null, bool localized = true,
        bool generated = true, string root = "WindowWidget") =>
        new(template, title, texts ?? [], buttons ?? [], picture, localized, generated, root);

    private static List<PlainLayout> Build() =>
    [
        // The lobby and the meta screens.
        L("gameconnectingscreen", "Connecting to the game", buttons: ["Cancel"], root: "GameConnectingScreen"),
        // The preview's layout is authored by hand (name, rank plate, model, power, toggles, perk slots); the row names what it binds.
        L("vorkPreview", "Vork", buttons: ["Action", "Cancel", "Ability1", "Ability2", "AbilityWeapon", "RoleButton", "Profile", "PowerInfo"], generated: false),
        // The grade-up popup's layout is authored by hand (vignette, rank plate, flying texts); the row names what it binds.
        L("gradeuppopup", "Grade up", buttons: ["Close"], generated: false),
    ];
}

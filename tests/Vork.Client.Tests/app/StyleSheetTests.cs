/*
 * Tests how the style components in a layout pick an entry of their sheet and put it on the
 * element beside them. Several tests show the same Layout JSON in a UiFixture, run a frame so that
 * it is built, and then call ApplyStyle; the fault test edits that JSON as text before showing it.
 * Others check the shared sheets, which a component refers to by name alone. In Layout, the enum,
 * the style names and each list of values must keep one order, as an entry is found by its
 * position.
 */
using System.Numerics;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Client.Tests.App;

/// <summary>The style sheets of a layout: each kind applied by index, name and state, the state styles, the system switchers and their faults.</summary>
public class StyleSheetTests
{
    /// <summary>
    /// Goes into the layouts through {{Rect}}: in a $$ string only doubled braces interpolate, so
    /// the JSON's single braces can stand as they are.
    /// </summary>
    private const string Rect = """{ "type": "RectTransform", "size": [200, 60] }""";

    // One element of each kind with its sheet of three entries (Self, Ally, Enemy), a state style over two of them and
    // the switchers.
    private static readonly string Layout = $$"""
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Name", "components": [ {{Rect}}, { "type": "Text", "text": "x" },
                { "type": "ColorStyle", "sheet": "PlayerColorStyle", "styles": "Self,Ally,Enemy", "colors": [1, 1, 1, 1, 0, 1, 0, 1, 1, 0, 0, 1] } ] },
            { "name": "Button", "components": [ {{Rect}}, { "type": "Image" }, { "type": "Button" },
                { "type": "ButtonStyle", "sheet": "PlayerColorStyle", "styles": "Self,Ally,Enemy", "multipliers": [1, 1, 2],
                  "colors": [1, 1, 1, 1, 1, 1, 1, 1, 0.5, 0.5, 0.5, 1, 1, 1, 1, 1, 1, 1, 1, 0.5,
                             0, 1, 0, 1, 0, 1, 0, 1, 0, 0.5, 0, 1, 0, 1, 0, 1, 0, 1, 0, 0.5,
                             0.4, 0.1, 0.1, 1, 0.4, 0.1, 0.1, 1, 0.2, 0, 0, 1, 0.4, 0.1, 0.1, 1, 0.4, 0.1, 0.1, 0.5] } ] },
            { "name": "Icon", "components": [ {{Rect}}, { "type": "Image" },
                { "type": "SpriteStyle", "sheet": "PlayerColorStyle", "styles": "Self,Ally,Enemy", "sprites": "images/vorks/velo.png, -, images/vorks/trex.png" },
                { "type": "StyleOsSwitcher", "android": "Enemy", "ios": "Self" } ] },
            { "name": "Label", "components": [ {{Rect}}, { "type": "Text", "text": "" },
                { "type": "LocalizationStyle", "sheet": "PlayerColorStyle", "styles": "Self,Ally,Enemy", "keys": "common.button.confirm, common.button.cancel, no.such.key" } ] },
            { "name": "Caption", "components": [ {{Rect}}, { "type": "Text", "text": "" },
                { "type": "TextStyle", "sheet": "PlayerColorStyle", "styles": "Self,Ally,Enemy", "fonts": "-, fonts/DejaVuSans-Bold.ttf, -", "materials": "-, Outline, Shadow", "sizes": [20, 30, 40], "lineSpacings": [1, 1.2, 1.5] } ] },
            { "name": "Look", "components": [ {{Rect}},
                { "type": "StateStyle", "name": "Look", "components": ["Name", "Icon"], "objects": ["Mark"],
                  "states": [ { "name": "Mine", "styles": [0, 0], "objectsActive": [true] }, { "name": "Theirs", "styles": [2, 2], "objectsActive": [false] } ] } ] },
            { "name": "Mark", "components": [ {{Rect}}, { "type": "Image" } ] },
            { "name": "Android", "components": [ {{Rect}} ], "active": false },
            { "name": "Ios", "components": [ {{Rect}} ] },
            { "name": "Switch", "components": [ {{Rect}}, { "type": "ObjectOsSwitcher", "android": ["Android"], "ios": ["Ios"] } ] } ] }
        """;

    /// <summary>
    /// Carries the name of the sheet, and its values are the positions in "Self,Ally,Enemy"; out of
    /// step, a test would expect the wrong entry.
    /// </summary>
    private enum PlayerColorStyle
    {
        Self = 0,
        Ally = 1,
        Enemy = 2,
    }

    /// <summary>
    /// Compares the sheets read from the assets folder with those the client carries, then searches
    /// the shipped layouts for sheets written inline.
    /// </summary>
    [Fact]
    public void The_client_carries_the_assets_shared_sheets_and_the_shipped_layouts_hold_no_copies_of_their_own()
    {
        string assets = Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets");
        StyleSheetLibrary files = StyleSheetLibrary.FromFolder(Path.Combine(assets, global::Client.Scripts.View.Ui.StyleSheets.Folder));
        // An empty set of sheets would let the loop below pass without comparing anything.
        Assert.NotEmpty(files.Names);
        Assert.Equal(files.Names, global::Client.Scripts.View.Ui.StyleSheets.Shared.Names);
        foreach (string name in files.Names)
        {
            files.TryGet(name, out string kind, out System.Text.Json.JsonElement json);
            Assert.True(global::Client.Scripts.View.Ui.StyleSheets.Shared.TryGet(name, out string carried, out System.Text.Json.JsonElement carriedJson));
            // The raw text is compared, so even a difference in spacing inside a sheet counts.
            Assert.Equal((kind, json.GetRawText()), (carried, carriedJson.GetRawText()));
        }
        // A look several layouts show lives in one sheet: a layout's style component names it and holds no entries.
        string[] copies = [.. Directory.GetFiles(Path.Combine(assets, "ui"), "*.json")
            .Where(f => System.Text.RegularExpressions.Regex.IsMatch(File.ReadAllText(f), "\"type\": \"(Color|Button|Sprite|Text|Localization)Style\",[^}]*\"styles\""))
            .Select(Path.GetFileName)!];
        // The pattern runs from a style's type to the next closing brace, looking for a "styles"
        // list, and expects one space after the colon. StateStyle is not among its kinds, because
        // its states hold "styles" of their own.
        Assert.Empty(copies);
    }

    [Fact]
    public void A_component_naming_a_shared_sheet_applies_its_entries_and_one_naming_no_sheet_is_refused()
    {
        using var ui = new UiFixture();
        SceneNode node = ui.Show($$"""{ "name": "Gem", "components": [ {{Rect}}, { "type": "Image" }, { "type": "SpriteStyle", "sheet": "GemIcon", "selected": "blue_2" } ] }""");
        ui.Frames(1);
        // The component gives just a sheet and a selected name; the picture's path comes from the
        // shared sheet, with no ApplyStyle call.
        Assert.Equal("images/gems/blue_2.png", node.GetComponent<UiImage>()!.Image);
        // The sheet's entries must equal the gem rules' picture names in order as well as in
        // content.
        Assert.Equal(global::Client.Scripts.View.Ui.GemRules.PictureNames, node.GetComponent<SpriteStyleComponent>()!.Names);

        // A text's look and colour are on it as soon as the layout is read, before any part is built from it.
        NodeTemplate label = TemplateLoader.Parse("label", $$"""
            { "name": "label", "root": { "name": "Label", "components": [ {{Rect}}, { "type": "Text", "text": "x" },
              { "type": "TextStyle", "sheet": "TextLook", "selected": "Bold30" }, { "type": "ColorStyle", "sheet": "TextColor", "selected": "F0B43C" } ] } }
            """, global::Client.Scripts.View.ClientUi.CreateRegistry());
        // Read from the parsed template itself, which no UI has shown.
        UiText text = label.Root.GetComponent<UiText>()!;
        Assert.Equal(("fonts/DejaVuSans-Bold.ttf", 30f), (text.Font, text.FontSize));
        Assert.Equal(UiRead.ParseColor("#f0b43c"), text.Color);

        // One letter away from the real "GemIcon": a misspelt sheet fails when the layout is
        // shown, not later when a style is applied.
        var missing = Assert.Throws<TemplateException>(() => ui.Show($$"""{ "name": "Gem", "components": [ {{Rect}}, { "type": "Image" }, { "type": "SpriteStyle", "sheet": "GemIcons" } ] }"""));
        Assert.Contains("names the style sheet 'GemIcons', which is not one of the shared sheets", missing.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks through the nodes of Layout one by one, applying entries by enum value, by name and by
    /// index, and reads the result from the element each style drives.
    /// </summary>
    [Fact]
    public void Each_sheet_kind_applies_its_entry_by_state_index_or_name_to_its_element()
    {
        using var ui = new UiFixture();
        // Needed for the label's words below. It is disposed before the fixture whose log it was
        // given, because using declarations end in reverse order.
        using var english = LanguageScope.Use("English", ui.Log);
        SceneNode screen = ui.Show(Layout);
        ui.Frames(1);
        // Takes the first component of the type on the named node; a missing node or component
        // throws here.
        T Part<T>(string node) where T : class => screen.Find(node)!.Components.OfType<T>().First();

        Part<ColorStyleComponent>("Name").ApplyStyle(PlayerColorStyle.Enemy);
        // Enemy is the third group of four numbers in the node's colors.
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), Part<UiText>("Name").Color);

        // A button block: its look's colour, times the entry's multiplier (clamped to 1).
        Part<ButtonStyleComponent>("Button").ApplyStyle("Enemy");
        UiButton button = Part<UiButton>("Button");
        // Each entry takes twenty numbers, five colours of four, and one multiplier. Enemy is the
        // third row, with the multiplier 2.
        Assert.Equal(new ButtonColors(new(0.4f, 0.1f, 0.1f, 1f), new(0.4f, 0.1f, 0.1f, 1f), new(0.2f, 0f, 0f, 1f), new(0.4f, 0.1f, 0.1f, 1f), new(0.4f, 0.1f, 0.1f, 0.5f), 2f), button.Colors);
        // 0.4 × 2 gives 0.8 and 0.1 × 2 gives 0.2, while the alpha of 1 × 2 is cut back to 1.
        Assert.Equal(new Vector4(0.8f, 0.2f, 0.2f, 1f), Part<UiImage>("Button").Color);
        // Disabled: its own colour (half transparent, doubled to whole).
        button.IsInteractable = false;
        // The fifth colour's alpha of 0.5 × 2 gives 1, so the picture looks the same as when
        // enabled. The Ally check below tells the two apart.
        Assert.Equal(new Vector4(0.8f, 0.2f, 0.2f, 1f), Part<UiImage>("Button").Color);
        Part<ButtonStyleComponent>("Button").ApplyStyle("Ally");
        // The button is still disabled, so the new entry's fifth colour shows at once, with its
        // alpha of 0.5 left alone by the multiplier of 1.
        Assert.Equal(new Vector4(0f, 1f, 0f, 0.5f), Part<UiImage>("Button").Color);

        // The system switcher took the Android entry when built; "-" is a plain fill.
        Assert.Equal("images/vorks/trex.png", Part<UiImage>("Icon").Image);
        // Index 1 is the "-" in the sprite list, which must clear the picture set before and not
        // leave it standing.
        Part<SpriteStyleComponent>("Icon").ApplyStyle(1);
        Assert.Null(Part<UiImage>("Icon").Image);

        // The key's words in the player's language.
        Part<LocalizationStyleComponent>("Label").ApplyStyle(PlayerColorStyle.Ally);
        // Ally selects the second key, common.button.cancel, which is then looked up in English.
        Assert.Equal("Cancel", Part<UiText>("Label").Text);

        // A text look: font, material, size and line spacing ("-" is the UI's own font, or the plain material).
        UiText caption = Part<UiText>("Caption");
        Part<TextStyleComponent>("Caption").ApplyStyle(PlayerColorStyle.Ally);
        Assert.Equal(("fonts/DejaVuSans-Bold.ttf", FontMaterial.Outline, 30f, 1.2f), (caption.Font, caption.Material, caption.FontSize, caption.LineSpacing));
        Part<TextStyleComponent>("Caption").ApplyStyle(PlayerColorStyle.Self);
        // Going back to Self must also undo the bold font and the outline: a "-" resets the value
        // instead of keeping the last one.
        Assert.Equal(((string?)null, FontMaterial.Plain, 20f), (caption.Font, caption.Material, caption.FontSize));

        // A whole state: an entry for each style component and a flag for each object.
        StateStyleComponent look = Part<StateStyleComponent>("Look");
        look.ApplyStyle(1);
        // The state "Theirs" has styles [2, 2], one index for each of its components in their
        // listed order, so Name and Icon both go to Enemy while Mark is switched off.
        Assert.Equal(("Enemy", "Enemy", false), (Part<ColorStyleComponent>("Name").CurrentName, Part<SpriteStyleComponent>("Icon").CurrentName, screen.Find("Mark")!.ActiveSelf));
        look.ApplyStyle(0);
        Assert.Equal(("Self", "Self", true), (Part<ColorStyleComponent>("Name").CurrentName, Part<SpriteStyleComponent>("Icon").CurrentName, screen.Find("Mark")!.ActiveSelf));
        // The picture returns after the "-" entry had cleared it, so the state does apply the
        // sprite and not merely record its name.
        Assert.Equal("images/vorks/velo.png", Part<UiImage>("Icon").Image);

        // This build always takes the Android objects.
        Assert.Equal((true, false), (screen.Find("Android")!.ActiveSelf, screen.Find("Ios")!.ActiveSelf));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Contrasts two kinds of bad index: a sheet's style logs an error and carries on, while a
    /// state style throws.
    /// </summary>
    [Fact]
    public void An_entry_outside_a_sheet_is_logged_and_changes_nothing_and_a_state_outside_is_refused()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(Layout);
        ui.Frames(1);
        var sprite = screen.Find("Icon")!.GetComponent<SpriteStyleComponent>()!;
        // Points the component at the fixture's log so that its error can be read below.
        sprite.Log = ui.Log;
        // The sheet holds entries 0 to 2, so 3 is the first index outside it.
        sprite.ApplyStyle(3);
        Assert.Equal(["Error: Style PlayerColorStyle have no substyle with id 3"], ui.Log.Lines);
        // Still the Enemy picture that the system switcher chose when the layout was built.
        Assert.Equal("images/vorks/trex.png", screen.Find("Icon")!.GetComponent<UiImage>()!.Image);
        ui.Log.Lines.Clear();

        StateStyleComponent look = screen.Find("Look")!.GetComponent<StateStyleComponent>()!;
        // Look has two states, so 2 is the first index outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => look.ApplyStyle(2));
        // The refusal comes before any object is touched: Mark is as active as it was.
        Assert.True(screen.Find("Mark")!.ActiveSelf);
    }

    /// <summary>
    /// Each row breaks one rule of Layout. Two sizes cannot serve three entries, one sprite cannot
    /// stand for three, and an empty objectsActive leaves the state's one object without a flag.
    /// The first string must match the text of Layout exactly, spaces included.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what is replaced, by what, what the error says
        { "\"android\": \"Enemy\"", "\"android\": \"Foe\"", "names 'Foe', which the style sheet 'PlayerColorStyle' does not hold" },
        { "\"sizes\": [20, 30, 40]", "\"sizes\": [20, 30]", "'sizes'" },
        { "\"objectsActive\": [false]", "\"objectsActive\": []", "the state 'Theirs' needs" },
        { "images/vorks/velo.png, -, images/vorks/trex.png", "images/vorks/velo.png", "'sprites' must hold one item" },
        { "\"materials\": \"-, Outline, Shadow\"", "\"materials\": \"-, Glow, Shadow\"", "'materials' names 'Glow'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_layout_whose_styles_do_not_fit_their_sheets_is_refused_naming_its_node(string part, string fault, string message)
    {
        using var ui = new UiFixture();
        // Replace does nothing when the text is not found, and the intact layout would then load
        // without an error. This check shows that cause directly when Layout has been edited and a
        // row has not.
        Assert.Contains(part, Layout, StringComparison.Ordinal);
        TemplateException error = Assert.Throws<TemplateException>(() => ui.Show(Layout.Replace(part, fault, StringComparison.Ordinal)));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The message must also point to a node, though which one is not checked.
        Assert.Contains("node '", error.Message, StringComparison.Ordinal);
    }
}

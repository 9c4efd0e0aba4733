namespace Client.Scripts.View;

/// <summary>
/// What a plain window layout holds: its title, its data lines (text nodes named after the data) and its buttons
/// (button nodes named after the messages they raise), each column in order; with a <see cref="Picture"/>, an image
/// node of that name (16:9) stands between the title and the columns. A localized layout shows its title and button
/// labels in the player's language; one that shows before the language tables are read keeps its own words. Its root
/// node carries the component registered as <see cref="Root"/>: the widget its window binds.
/// </summary>
public sealed record PlainLayout(string Template, string Title, IReadOnlyList<string> Texts, IReadOnlyList<string> Buttons, string? Picture = null, bool Localized = true,
    bool Generated = true, string Root = "WindowWidget")
{
    /// <summary>The layout's file under the UI folder.</summary>
    public string FileName => Template.ToLowerInvariant() + ".json";

    /// <summary>The localization key of the title: "ui.&lt;template&gt;.title".</summary>
    public string TitleKey => "ui." + Template.ToLowerInvariant() + ".title";

    /// <summary>The localization keys of the data lines' labels, in the order of <see cref="Texts"/>.</summary>
    public IEnumerable<string> DataKeys => Texts.Select(text => PlainLayouts.DataKey(Template, text));
}

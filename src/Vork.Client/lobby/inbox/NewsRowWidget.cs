/*
 * Holds one news entry's data and paints its row in the list. Load fills the data from the layout,
 * while the row's child nodes are looked up later, on the first call that draws something.
 * ShowTexts, Select and Deselect therefore go through Bind first, and the null-forgiving accesses
 * rely on that.
 */
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One row of the inbox, set in the layout: its texts (localization keys), picture, action and tutorial hint. The
/// row's parts are named after it ("NewsWelcome" has "NewsWelcomeHeader", "NewsWelcomeTime", "NewsWelcomeNotify").
/// </summary>
[BindsLayout("inbox", "Panel/Rows/NewsWelcome")]
[BindsLayout("inbox", "Panel/Rows/NewsFriends")]
[BindsLayout("inbox", "Panel/Rows/NewsSupport")]
public sealed class NewsRowWidget : NodeComponent, INewsRowWidget
{
    [Node("$Header")]
    private UiText? _header = null;

    [Node("$Time")]
    private UiText? _time = null;

    [Node("$Notify")]
    private SceneNode? _notify = null;

    [Node("")]
    private UiImage? _background = null;

    /// <summary>
    /// Set after the first successful binding, so later draws skip the lookup.
    /// </summary>
    private bool _bound;

    public string Header { get; private set; } = string.Empty;

    public string Text { get; private set; } = string.Empty;

    public string SubheaderText { get; private set; } = string.Empty;

    public string ButtonText { get; private set; } = string.Empty;

    public string? Sprite { get; private set; }

    public Windows.InboxActionId ActionId { get; private set; }

    public bool TutorialHint { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>
    /// Looked up on each read and not through Bind, so it works before the row is bound; a row
    /// without a button throws.
    /// </summary>
    public UiButton ButtonSelect => Node.GetComponent<UiButton>() ?? throw new TemplateException($"The news row '{Node.Name}' has no button.");

    public void Initialize()
    {
        // Must come before the mark is hidden, because ShowTexts does the binding that fills
        // _notify.
        ShowTexts();
        _notify!.SetActive(false);
    }

    public void ShowTexts()
    {
        Bind();
        _header!.Text = KeyTexts.Localize(Header);
        _time!.Localize(SubheaderText, "0.2");
    }

    public void Select()
    {
        IsSelected = true;
        Bind();
        _background!.Color = UiColors.Of("#2f8fd840");
        // Choosing a row also removes its new mark, and Deselect does not bring it back.
        _notify!.SetActive(false);
    }

    public void Deselect()
    {
        IsSelected = false;
        Bind();
        _background!.Color = UiColors.Of("#00000000");
    }

    // The row's parts, found once its node has its children (after the layout is built).
    private void Bind()
    {
        if (_bound)
            return;
        LayoutBinding.Bind(this, Node);
        _bound = true;
    }

    protected override void Load(ComponentReader reader)
    {
        // Only the header is required. A missing buttonText becomes empty, which makes the inbox
        // show the support and social-page buttons instead of an action, and a missing action
        // falls back to Play.
        Header = reader.String("header") ?? throw reader.Error("needs its 'header' key");
        Text = reader.String("text") ?? string.Empty;
        SubheaderText = reader.String("subheader") ?? string.Empty;
        ButtonText = reader.String("buttonText") ?? string.Empty;
        Sprite = reader.String("sprite");
        ActionId = reader.Enum("action", Windows.InboxActionId.Play);
        TutorialHint = reader.Bool("tutorialHint");
    }
}

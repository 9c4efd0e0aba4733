using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The inbox's layout: the close button, the chosen row's action button, the support, social-page and tutorial
/// buttons, the tutorial hint and the block of buttons it replaces, and the chosen row's header, picture, text and
/// action label. It shows a row: the row's texts and picture, the row marked chosen, and either the row's action or the
/// support and social-page buttons.
/// </summary>
[BindsLayout("inbox")]
public sealed class InboxWidget : WindowWidget
{
    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/NewsAction")]
    public UiButton ActionButton { get; private set; } = null!;

    [Node("**/Support")]
    public UiButton Support { get; private set; } = null!;

    [Node("**/SocialNetwork")]
    public UiButton SocialPage { get; private set; } = null!;

    [Node("**/TutorOn")]
    public UiButton TutorOn { get; private set; } = null!;

    [Node("**/TutorialHint")]
    public SceneNode TutorialHint { get; private set; } = null!;

    [Node("**/ButtonsBlock")]
    public SceneNode ButtonsBlock { get; private set; } = null!;

    [Node("**/NewsHeader")]
    private UiText _header = null!;

    [Node("**/NewsText")]
    private UiText _text = null!;

    [Node("**/NewsActionLabel")]
    private UiText _buttonText = null!;

    [Node("**/NewsPicture")]
    private UiImage _headerImage = null!;

    /// <summary>Finds the layout's parts; once, before anything else is asked of the widget.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);

    /// <summary>The news rows of the layout, in its order.</summary>
    public List<NewsRowWidget> Rows()
    {
        var rows = new List<NewsRowWidget>();
        Collect(Node, rows);
        return rows;
    }

    /// <summary>Shows <paramref name="row"/> as the chosen one: its texts, its mark, and its action or the two links.</summary>
    public void ShowRow(INewsRowWidget row)
    {
        ArgumentNullException.ThrowIfNull(row);
        _header.Text = KeyTexts.Localize(row.Header);
        _text.Text = row.Text.Length == 0 ? string.Empty : KeyTexts.Localize(row.Text);
        // The row's picture; a row without one shows none.
        _headerImage.Image = string.IsNullOrEmpty(row.Sprite) ? null : row.Sprite;
        _headerImage.Node.SetActive(_headerImage.Image is not null);
        row.Select();
        bool action = row.ButtonText.Length > 0;
        ActionButton.Node.SetActive(action);
        if (action)
            _buttonText.Text = KeyTexts.Localize(row.ButtonText);
        Support.Node.SetActive(!action);
        SocialPage.Node.SetActive(!action);
    }

    /// <summary>Shows the tutorial hint in place of the buttons, or the buttons.</summary>
    public void ShowTutorialHint(bool hint)
    {
        TutorialHint.SetActive(hint);
        ButtonsBlock.SetActive(!hint);
    }

    private static void Collect(SceneNode node, List<NewsRowWidget> rows)
    {
        foreach (SceneNode child in node.Children)
        {
            if (child.GetComponent<NewsRowWidget>() is { } row)
                rows.Add(row);
            Collect(child, rows);
        }
    }
}

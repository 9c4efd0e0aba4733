using System.Text.Json;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The inbox: the news rows found in its layout, the selected row's texts and action, and the support, social-page
/// and tutorial buttons. The first row is selected on every showing.
/// </summary>
[BindsLayout("inbox")]
public sealed class InboxWindow : BaseWindow<WindowWidget>, IInboxWindow
{
    [Node("**/Close")]
    private UiButton _closeButton = null!;

    [Node("**/SocialNetwork")]
    private UiButton _socialNetworkButton = null!;

    [Node("**/Support")]
    private UiButton _supportButton = null!;

    [Node("**/TutorOn")]
    private UiButton _tutorOnButton = null!;

    [Node("**/TutorialHint")]
    private SceneNode _tutorialHintNode = null!;

    [Node("**/ButtonsBlock")]
    private SceneNode _buttonsBlock = null!;

    [Node("**/NewsAction")]
    private UiButton _newsActionButton = null!;

    [Node("**/NewsHeader")]
    private UiText _newsHeaderText = null!;

    [Node("**/NewsText")]
    private UiText _newsText = null!;

    [Node("**/NewsAction")]
    private SceneNode _newsActionNode = null!;

    [Node("**/NewsActionLabel")]
    private UiText _newsActionLabelText = null!;

    [Node("**/Support")]
    private SceneNode _supportNode = null!;

    [Node("**/SocialNetwork")]
    private SceneNode _socialNetworkNode = null!;

    public const string Template = "inbox";

    private readonly UIMessage _close = new();
    private readonly UIMessage _support = new();
    private readonly UIMessage _socialPage = new();
    private readonly UIMessage _tutorial = new();
    private readonly UIMessage<InboxActionId> _newsButton = new();
    private readonly List<NewsRowWidget> _news = [];
    private bool _tutorialDisabled;
    private NewsRowWidget? _selected;

    public InboxWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public override void Dispose()
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    // The rows and the chosen news written again in the new language.
    private void Relocalize()
    {
        if (Widget is not { Node.IsDestroyed: false })
            return;
        foreach (NewsRowWidget row in _news)
            row.ShowTexts();
        if (_selected is { } selected)
            Select(selected);
    }

    public bool Close => _close.TryGet();

    public bool SocialNetwork => _socialPage.TryGet();

    public bool Support => _support.TryGet();

    public bool Tutorial => _tutorial.TryGet();

    public IReadOnlyList<NewsRowWidget> News => _news;

    public NewsRowWidget? Selected => _selected;

    public bool NewsButton(out InboxActionId action) => _newsButton.TryGet(out action);

    public void SetTutorialHint(bool tutorialDisabled)
    {
        _tutorialDisabled = tutorialDisabled;
        if (_selected is not null)
            Select(_selected);
    }

    public override void Show()
    {
        base.Show();
        if (_news.Count > 0)
            Select(_news[0]);
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _closeButton.Clicked += _close.Set;
        _socialNetworkButton.Clicked += _socialPage.Set;
        _supportButton.Clicked += _support.Set;
        _tutorOnButton.Clicked += () =>
        {
            _tutorialDisabled = false;
            _tutorialHintNode.SetActive(false);
            _buttonsBlock.SetActive(true);
            _tutorial.Set();
        };
        _newsActionButton.Clicked += () =>
        {
            if (_selected is { } row)
                _newsButton.Set(row.ActionId);
        };
        foreach (SceneNode node in Descendants(widget.Node))
        {
            if (node.GetComponent<NewsRowWidget>() is not { } row)
                continue;
            row.Initialize();
            node.GetComponent<UiButton>()!.Clicked += () => Select(row);
            _news.Add(row);
        }
    }

    private void Select(NewsRowWidget chosen)
    {
        _selected = chosen;
        if (Widget is not { } widget)
            return;
        foreach (NewsRowWidget row in _news)
        {
            if (row == chosen)
                row.Select();
            else
                row.Deselect();
        }
        _newsHeaderText.Text = KeyTexts.Localize(chosen.Header);
        _newsText.Text = chosen.Text.Length == 0 ? string.Empty : KeyTexts.Localize(chosen.Text);
        bool action = chosen.ButtonText.Length > 0;
        _newsActionNode.SetActive(action);
        if (action)
            _newsActionLabelText.Text = KeyTexts.Localize(chosen.ButtonText);
        _supportNode.SetActive(!action);
        _socialNetworkNode.SetActive(!action);
        bool hint = _tutorialDisabled && chosen.TutorialHint;
        _tutorialHintNode.SetActive(hint);
        _buttonsBlock.SetActive(!hint);
    }

    private static IEnumerable<SceneNode> Descendants(SceneNode node)
    {
        foreach (SceneNode child in node.Children)
        {
            yield return child;
            foreach (SceneNode below in Descendants(child))
                yield return below;
        }
    }
}

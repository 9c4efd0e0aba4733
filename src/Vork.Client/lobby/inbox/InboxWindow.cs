/*
 * Turns clicks in the inbox layout into messages that callers read through the bool properties and
 * NewsButton. OnWidgetInstantiate binds the widget, wires its buttons and collects the rows; from
 * then on Show, a row click, a language change or SetTutorialHint ends in Select. Select stores
 * the chosen row and has the widget redraw, combining the row's own hint flag with the stored
 * _tutorialDisabled.
 */
using Engine.Frame;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The inbox: the news rows found in its layout, the selected row's texts and action, and the support, social-page
/// and tutorial buttons. The first row is selected on every showing.
/// </summary>
public sealed class InboxWindow : BaseWindow<InboxWidget>, IInboxWindow
{
    public const string Template = "inbox";

    private readonly UIMessage _close = new();
    private readonly UIMessage _support = new();
    private readonly UIMessage _socialPage = new();
    private readonly UIMessage _tutorial = new();
    private readonly UIMessage<InboxActionId> _newsButton = new();
    private readonly List<NewsRowWidget> _news = [];
    private bool _tutorialDisabled;
    private INewsRowWidget? _selected;

    public InboxWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        // The event is static and would keep a discarded window referenced, so Dispose must take
        // the handler off again.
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
        // Selecting the same row again rewrites the header, text and action label beside the list,
        // which ShowTexts on the rows does not reach.
        if (_selected is { } selected)
            Select(selected);
    }

    public bool Close => _close.TryGet();

    public bool SocialNetwork => _socialPage.TryGet();

    public bool Support => _support.TryGet();

    public bool Tutorial => _tutorial.TryGet();

    public IReadOnlyList<NewsRowWidget> News => _news;

    public INewsRowWidget? Selected => _selected;

    public bool NewsButton(out InboxActionId action) => _newsButton.TryGet(out action);

    public void SetTutorialHint(bool tutorialDisabled)
    {
        _tutorialDisabled = tutorialDisabled;
        // Reselecting applies the new flag at once; before the first selection it is only stored,
        // and the later Select reads it.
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
        InboxWidget widget = Widget!;
        widget.Bind();
        widget.Close.Clicked += _close.Set;
        widget.SocialPage.Clicked += _socialPage.Set;
        widget.Support.Clicked += _support.Set;
        widget.TutorOn.Clicked += () =>
        {
            // Clearing the flag keeps the hint from coming back on the next row change; only
            // SetTutorialHint(true) brings it back.
            _tutorialDisabled = false;
            widget.ShowTutorialHint(false);
            _tutorial.Set();
        };
        widget.ActionButton.Clicked += () =>
        {
            if (_selected is { } row)
                _newsButton.Set(row.ActionId);
        };
        foreach (NewsRowWidget row in widget.Rows())
        {
            row.Initialize();
            row.ButtonSelect.Clicked += () => Select(row);
            _news.Add(row);
        }
    }

    private void Select(INewsRowWidget chosen)
    {
        // Stored before the widget check, so the choice is remembered even while there is no
        // widget to draw it.
        _selected = chosen;
        if (Widget is not { } widget)
            return;
        foreach (INewsRowWidget row in _news)
        {
            if (row == chosen)
                widget.ShowRow(row);
            else
                row.Deselect();
        }
        // Both conditions must hold: with the tutorial disabled, a row whose TutorialHint is false
        // still gets the normal buttons.
        widget.ShowTutorialHint(_tutorialDisabled && chosen.TutorialHint);
    }
}

using Engine.Frame;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The dialog of given keys. Both forms show the background whatever they are asked; an empty second key shows
/// one button (style 3) that raises <see cref="Ok"/>, and a later fill with a second key brings the second back.
/// Data given before the widget is built is shown when it is.
/// </summary>
public sealed class CommonDialogPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : UniversalPopup(templates, uiRoot, log, null), ICommonDialog
{
    private Action<UniversalPopupWidget>? _fill;

    public bool Shown { get; private set; }

    public UIMessage Ok { get; } = new();

    public UIMessage Cancel { get; } = new();

    public void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey) =>
        Fill(w => w.Initialize(true, headerKey ?? string.Empty, button1Key ?? string.Empty, button2Key ?? string.Empty, textKey ?? string.Empty));

    public void SetData(bool showBackground, string button1, string button2, LocalizeData header, LocalizeData text) =>
        Fill(w => w.Initialize(true, header, button1 ?? string.Empty, button2 ?? string.Empty, text));

    public override void Show()
    {
        Shown = true;
        base.Show();
    }

    public override void Hide()
    {
        Shown = false;
        base.Hide();
    }

    protected override void OnWidgetInstantiate()
    {
        base.OnWidgetInstantiate();
        if (_fill is not null && PopupWidget is { } popup)
            _fill(popup);
    }

    protected override void OnFirst() => Ok.Set();

    protected override void OnSecond() => Cancel.Set();

    private void Fill(Action<UniversalPopupWidget> fill)
    {
        _fill = fill;
        if (PopupWidget is { } popup)
            fill(popup);
    }
}

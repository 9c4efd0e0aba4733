using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

using Client.Scripts.View.Ui.Screens;

/// <summary>
/// A popup on the shared "universalpopup" layout. The fixed popups fill it from their keys when the widget is
/// built and bind its buttons to their messages then; a popup's first and second buttons raise the first and
/// second message.
/// </summary>
public abstract class UniversalPopup : BaseWindow<WindowWidget>
{
    public const string Template = "universalpopup";

    private readonly (string Header, string First, string Second, string Text)? _keys;

    protected UniversalPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log, (string Header, string First, string Second, string Text)? keys)
        : base(templates, uiRoot, Template, log)
    {
        _keys = keys;
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public override void Dispose()
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    // What the popup shows written again in the new language, while it stands open over a language switch.
    private void Relocalize()
    {
        if (Widget is { Node.IsDestroyed: false })
            PopupWidget?.Relocalize();
    }

    public UniversalPopupWidget? PopupWidget => Widget?.Node.GetComponent<UniversalPopupWidget>();

    /// <summary>A fixed popup's texts are put in again at each showing, so that they follow a language changed since.</summary>
    public override void Show()
    {
        base.Show();
        if (_keys is { } keys && PopupWidget is { } popup)
            popup.Initialize(true, keys.Header, keys.First, keys.Second, keys.Text);
    }

    protected override void OnWidgetInstantiate()
    {
        if (PopupWidget is not { } popup)
            return;
        popup.FirstButton.Button.Clicked += OnFirst;
        popup.SecondButton.Button.Clicked += OnSecond;
        if (_keys is { } keys)
            popup.Initialize(true, keys.Header, keys.First, keys.Second, keys.Text);
    }

    protected abstract void OnFirst();

    protected virtual void OnSecond()
    {
    }
}

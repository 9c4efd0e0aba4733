using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>A dialog whose header, text and buttons its caller gives.</summary>
public interface ICommonDialog : IExtendedWindow
{
    bool Shown { get; }

    UIMessage Ok { get; }

    UIMessage Cancel { get; }

    void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey);

    void SetData(bool showBackground, string button1, string button2, LocalizeData header, LocalizeData text);
}

namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IRenamePopup : IExtendedWindow
{
    bool Ok { get; }

    bool Cancel { get; }

    /// <summary>The entered name.</summary>
    string Name { get; }

    /// <summary>Prefills the name.</summary>
    void SetName(string name);
}

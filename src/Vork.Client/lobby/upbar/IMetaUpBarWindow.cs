/*
 * Callers poll the top bar's bool properties and push its state in through the methods; a tutorial
 * flag is reduced to its settings' type and handed to ShowTutorial.
 */
using Client.Scripts.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// An implementer need only write ShowTutorial: ShowTutorialFlag has a default body here, callable
/// through an IMetaTutorialWindow reference, and a null flag throws.
/// </summary>
public interface IMetaUpBarWindow : IExtendedWindow, Client.Scripts.View.Ui.IMetaTutorialWindow
{
    bool Back { get; }

    bool ChangeName { get; }

    bool Inbox { get; }

    bool Settings { get; }

    bool Bank { get; }

    bool ToBattle { get; }

    void SetCurrency(int soft, int hard);

    void SetName(string name);

    void SetInboxNotify(bool isShown);

    void SetLobbyState(bool isLobby);

    void SetWindowName(string nameKey);

    void SetSettingsNotify(bool isShown);

    void BuySlot();

    void SetHaveNoMoney(bool isSoft);

    /// <summary>The bar's hint of a flag type.</summary>
    void ShowTutorial(TutorialFlagType flagType);

    /// <summary>The bar's hint of the flag's type.</summary>
    void Client.Scripts.View.Ui.IMetaTutorialWindow.ShowTutorialFlag(TutorialFlag flag) => ShowTutorial(flag?.Settings.Type ?? throw new ArgumentNullException(nameof(flag)));
}

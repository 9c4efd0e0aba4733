// The contract of a meta screen's window on which the tutorial shows its hints.
using Client.Scripts.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A meta window that shows the tutorial's hints: <see cref="ShowTutorialFlag"/> shows the window's own hints of that
/// flag (a window with none for it shows nothing) and marks the flag shown when the player can see it;
/// <see cref="HideAllTutorialFlags"/> hides every hint of the window.
/// </summary>
public interface IMetaTutorialWindow
{
    void ShowTutorialFlag(TutorialFlag flag);

    void HideAllTutorialFlags();
}

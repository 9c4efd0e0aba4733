using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The welcome back of a player returning after a long absence: showing it turns the backend's retry notification
/// off (so it comes once per notification); its reset restarts the tutorial, cancel only closes it.
/// </summary>
public sealed class TutorialWelcomeBackUpdater(ITutorialWelcomeBackPopup popup, ITutorialModel tutorialModel)
{
    private readonly ITutorialWelcomeBackPopup _popup = popup ?? throw new ArgumentNullException(nameof(popup));
    private readonly ITutorialModel _tutorial = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

    public bool IsShown { get; private set; }

    public void Show(int daysSinceLastLogin)
    {
        _popup.Show();
        _popup.SetDaysSinceLastLogin(daysSinceLastLogin);
        _tutorial.RetryTutorial();
        IsShown = true;
    }

    public void Update(IApplicationModel applicationModel)
    {
        _ = applicationModel;
        if (_popup.Reset.TryGet())
        {
            Hide();
            _tutorial.ResetTutorial();
        }
        if (_popup.Cancel.TryGet())
            Hide();
    }

    private void Hide()
    {
        _popup.Hide();
        IsShown = false;
    }
}

// Shows the game-not-found popup the first time the model reports the game as not found (at most once per updater).
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>
/// Shows the game-not-found popup the first time the model reports the game as not found (at most once per
/// updater) and holds the rest of its owner's frame until the player confirms it; the frame of the confirmation is
/// not held.
/// </summary>
public sealed class GameNotFoundPopupUpdater
{
    private readonly IGameNotFoundPopup _popup;
    private bool _gameNotFoundPopupWasShown;
    private bool _gameNotFoundPopupIsShown;

    public GameNotFoundPopupUpdater(IGameNotFoundPopup popup)
    {
        _popup = popup ?? throw new ArgumentNullException(nameof(popup));
    }

    public void PostModelUpdate(bool gameNotFound, out bool skipTheRest)
    {
        skipTheRest = false;
        if (gameNotFound && !_gameNotFoundPopupWasShown)
        {
            _popup.Show();
            Log.Info("_gameNotFoundPopupWasShown");
            _gameNotFoundPopupWasShown = true;
            _gameNotFoundPopupIsShown = true;
        }
        if (!_gameNotFoundPopupIsShown)
            return;
        if (_popup.Confirmed)
        {
            _popup.Hide();
            _gameNotFoundPopupIsShown = false;
        }
        else
        {
            skipTheRest = true;
        }
    }
}

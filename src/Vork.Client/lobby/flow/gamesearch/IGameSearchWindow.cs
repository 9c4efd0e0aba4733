namespace Client.Scripts.View.Ui.Windows;

public interface IGameSearchWindow : IExtendedWindow
{
    UIMessage CancelSearch { get; }

    /// <summary>Starts the game-found animation; a game that runs already is said to be joined under way.</summary>
    void GameFound(bool underWay = false);

    /// <summary>The game-found animation has ended.</summary>
    bool AnimationIsEnd { get; }

    /// <summary>Shows why the search waits (nothing for a reason not said).</summary>
    void ShowWait(Vantor.Domain.Model.SearchWait wait);
}

namespace Client.Scripts.View.Ui.Windows;

public interface IGameSearchWindow : IExtendedWindow
{
    UIMessage CancelSearch { get; }

    /// <summary>Starts the game-found animation.</summary>
    void GameFound();

    /// <summary>The game-found animation has ended.</summary>
    bool AnimationIsEnd { get; }

    /// <summary>Shows why the search waits (nothing for a reason not said).</summary>
    void ShowWait(Vantor.Domain.Model.SearchWait wait);
}

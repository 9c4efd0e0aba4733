using Vork.Common;

namespace Client.Scripts.View.Ui;

/// <summary>The match's result: victory, defeat or draw, played once.</summary>
public interface IMatchResultWindow : IExtendedWindow
{
    /// <summary>Reads both teams' scores and plays the banner (once per battle).</summary>
    void Initialize(GameState gameState, uint clientId);

    /// <summary>The scores as the backend stored the match's result: the banner shows them and their result.</summary>
    void SetStoredScores(uint ally, uint enemy);
}

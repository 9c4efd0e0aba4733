namespace Client.Scripts.View.Ui.Windows;

/// <summary>The battle gift's panel of the lobby.</summary>
public interface IBattleGiftWindow
{
    /// <summary>The collect button was pressed (this frame only).</summary>
    UIMessage CollectGift { get; }

    /// <summary>Shows the state, the battle counter, the time to the reset and the chests waiting; texts change only with their values.</summary>
    void UpdateGiftState(BattleGiftState state, int currentGames, int gamesToOpen, TimeSpan remainingTimer, int chestsCount);

    /// <summary>Shows the tooltip that nothing can be collected.</summary>
    void ShowNotAvailableToolTip();
}

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The choice of the vork to play next: five card slots, a confirm button, settings and the pause menu.</summary>
public interface IVorkSelectWindow : IExtendedWindow
{
    /// <summary>The confirm button was pressed.</summary>
    UIMessage IsConfirmed { get; }

    /// <summary>The pause (menu) button was pressed.</summary>
    UIMessage Menu { get; }

    UIMessage Settings { get; }

    /// <summary>A card's selection changed.</summary>
    UIMessage IsSelectionChanged { get; }

    void SetTutorial(bool showTutorial, bool vorkChosen);

    void InitCard(int index, int price, string balancePrefix, int rank, int level, float expRatio, int power, bool maxLevel, bool maxRank);

    void InitEmptyCard(int index);

    /// <summary>The player's name and tokens on the info bar.</summary>
    void Update(string name, int tokenCount);

    void UpdateCard(int index, bool canAfford, int price, TimeSpan spawnTimer);

    /// <summary>The card's toggle is on.</summary>
    bool GetCardSelection(int index);

    /// <summary>Selects the first affordable card after one that is not, once after each show or enabling.</summary>
    void SetPreselect();

    void SetActiveSelectButton(bool active);
}

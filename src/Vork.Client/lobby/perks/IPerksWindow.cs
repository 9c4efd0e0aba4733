using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

public interface IPerksWindow : IExtendedWindow, IMetaTutorialWindow
{
    UIMessage Close { get; }

    UIMessage<int> SelectedPerk { get; }

    UIMessage<string, int, int> InstallPerk { get; }

    UIMessage<string, int> UninstallPerk { get; }

    UIMessage<string, int> UpgradePerk { get; }

    UIMessage<string, int, string> UnlockPerk { get; }

    UIMessage<string, int, int> BuySoftAndUpgrade { get; }

    UIMessage<bool> NotEnoughMoney { get; }

    UIMessage<PerkGemKind, int> SelectedGem { get; }

    UIMessage<string, int, PerkGemKind, int> InsertGem { get; }

    UIMessage<int, PerkGemKind> Fuse { get; }

    UIMessage<string, int> ExtractGem { get; }

    UIMessage CaretUp { get; }

    void Swipe(bool isDropteam);

    /// <summary>
    /// Shows one gem of the shown perk in the gem slot panel (its bonus, stats and power, marked when it is not the
    /// installed one) and binds insert and fuse to it.
    /// </summary>
    void SelectGem(int vorkId, int perkId, PerkGemKind color, int size, int maxGemSize, double value, GemStats stat, int power, bool caretNotify);

    /// <summary>Sets the perk slot the screen is open for (-1 for none) and takes every tile off the list.</summary>
    void ResetSlot(int selectedSlot);

    /// <summary>Adds one perk's tile, named by its order and state for the analytics.</summary>
    void AddPerk(PerkData perkData);

    /// <summary>Orders the tiles by their perks' order.</summary>
    void SortPerks();

    /// <summary>Marks the tile of that perk selected (its perk is no longer new); -1 selects none.</summary>
    void SelectPerk(int perkId);

    /// <summary>Offers the buttons the shown perk allows: unlock, upgrade, equip or unequip.</summary>
    void SetPerkInfo(PerkData perkData, VorkWallet wallet, bool resetAll);
}

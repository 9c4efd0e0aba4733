using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

public interface IVorkPreviewWindow : IExtendedWindow, IMetaTutorialWindow
{
    UIMessage<string> BuyVork { get; }

    UIMessage<int> InstallVork { get; }

    UIMessage<bool> NotEnoughMoney { get; }

    UIMessage<AbilityTooltipData> AbilityTooltip { get; }

    UIMessage<string, VorkRank> RoleTooltip { get; }

    UIMessage TooltipHide { get; }

    UIMessage Profile { get; }

    UIMessage<int> SelectPerkSlot { get; }

    void Init(bool isDropteam, Ui3DView ui3DView);

    void Swipe(bool isDropteam);

    /// <summary>Shows the 3D view in this window again (after another window borrowed it).</summary>
    void SetRenderTexture(bool isDropteam);

    void ResetAbilityButtons();

    void Reinit();

    /// <summary>Shows a vork: its model, its action button by state and its tooltip buttons.</summary>
    void ShowVorkPreview(SelectedVorkData data, VorkWallet wallet, bool isLocked);

    /// <summary>The look with no vork: the lock, no model.</summary>
    void ShowLockedPreview();

    /// <summary>The vork's power; <paramref name="isPreview"/> when it is the next level's.</summary>
    void ShowPower(int power, bool isPreview);

    void ShowPerkSlots(bool vorkIsBought);

    /// <summary>The perk-slot presenters, in slot order; the drop-team updater sets their content.</summary>
    IReadOnlyList<IPerkSlot> PerkSlots { get; }
}

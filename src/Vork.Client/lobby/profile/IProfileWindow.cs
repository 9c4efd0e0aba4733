namespace Client.Scripts.View.Ui;

public interface IProfileWindow : IExtendedWindow, IMetaTutorialWindow
{
    UIMessage<string> BuyVork { get; }

    UIMessage<int, bool> LevelUp { get; }

    UIMessage<bool> NotEnoughMoney { get; }

    UIMessage Confirm { get; }

    UIMessage Cancel { get; }

    UIMessage<int, string> Dropteam { get; }

    UIMessage<int, int, bool> ConvertHardToSoft { get; }

    void SetActiveButtons(bool isActive);

    void Init(bool isDropteam, Ui3DView ui3DView);

    void Swipe(bool isDropteam);

    /// <summary>The vork of the profile (none when nothing is selected) and the drop-team slot it was opened for.</summary>
    void SetData(VorkCardData? vork, int slotNumber);

    /// <summary>The vork's power; <paramref name="isPreview"/> when it is the next level's.</summary>
    void SetPower(int power, bool isPreview);

    /// <summary>Marks the perk slot that the next level unlocks.</summary>
    void SetPerkSlotPreview(int index);

    /// <summary>Shows a vork's profile record: its level, stats, ranks and the action panel for its next step.</summary>
    void ShowProfile(ProfileVorkData profileVorkData);
}

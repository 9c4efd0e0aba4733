// The drop-team screen's profile mode: one vork's level, stats and ranks, and the action panel that buys, levels up or ranks it up.
using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui.Windows;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The profile on its plain layout. The big button opens a confirmation: to buy a vork not owned, or to level up or
/// rank up an owned one (raising <see cref="Confirm"/>, so the screen previews the next level). Confirming pays when
/// the money is there; short of soft currency that hard currency can buy it offers the exchange (its buy button
/// raises <see cref="ConvertHardToSoft"/>), else it raises <see cref="NotEnoughMoney"/> (true for a level-up, which only
/// marks the top bar; false for a purchase or a rank-up, which opens the bank). A vork that needs a slot first offers
/// the way to the drop team instead. While an upgrade runs the buttons raise nothing.
/// </summary>
public sealed class ProfileWindow : SwipeWindow, IProfileWindow
{
    private enum Confirming
    {
        None,
        Buy,
        Upgrade,
    }

    private Confirming _confirming;

    public ProfileWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, "profile", vorkDb, log)
    {
        ShowPanel();
    }

    public UIMessage<string> BuyVork { get; } = new();

    public UIMessage<int, bool> LevelUp { get; } = new();

    public UIMessage<bool> NotEnoughMoney { get; } = new();

    public UIMessage Confirm => Message(nameof(Confirm));

    public UIMessage Cancel => Message(nameof(Cancel));

    public UIMessage<int, string> Dropteam { get; } = new();

    public UIMessage<int, int, bool> ConvertHardToSoft { get; } = new();

    public Ui3DView? View { get; private set; }

    public bool ButtonsActive { get; private set; } = true;

    public VorkCardData? Vork { get; private set; }

    public int SlotNumber { get; private set; }

    /// <summary>The record shown last; none before the first.</summary>
    public ProfileVorkData? Data { get; private set; }

    /// <summary>What the action panel shows.</summary>
    public ProfileVorkState PanelState { get; private set; } = ProfileVorkState.Default;

    /// <summary>The exchange tooltip: none while closed, else its form (soft to buy and its hard price, or the slot to buy first).</summary>
    public (int DeltaSoft, int Hard, int Slot)? Exchange { get; private set; }

    /// <summary>What the big button says.</summary>
    public string BigButtonLabel { get; private set; } = string.Empty;

    /// <summary>The name the big button's taps are reported by.</summary>
    public string BigButtonName => ProfileText.BigButtonName(PanelState);

    public void SetData(VorkCardData? vork, int slotNumber)
    {
        Vork = vork;
        SlotNumber = slotNumber;
        ShowData("Selected", vork?.ToString() ?? "no vork");
    }

    public void SetPower(int power, bool isPreview) => ShowData("Selected", (Vork?.ToString() ?? "no vork") + $"; power {power}" + (isPreview ? " at the next level" : string.Empty));

    public void SetPerkSlotPreview(int index) => ShowData("Selected", (Vork?.ToString() ?? "no vork") + $"; the next level opens perk slot {index + 1}");

    public void SetActiveButtons(bool isActive)
    {
        ButtonsActive = isActive;
        ShowData("ActiveButtons", isActive);
    }

    // The profile is the profile mode's panel: in the drop-team mode it is out of sight (it lay over the drop team and
    // the preview and took their taps), and a swipe brings it back while the screen shows.
    private bool _shown;

    public override void Show()
    {
        _shown = true;
        ScreenParent.SetActive(!IsDropteam);
    }

    public override void Hide()
    {
        _shown = false;
        base.Hide();
    }

    protected override void OnSwiped()
    {
        if (_shown)
            ScreenParent.SetActive(!IsDropteam);
    }

    public void Init(bool isDropteam, Ui3DView ui3DView)
    {
        View = ui3DView;
        Swipe(isDropteam);
    }

    public void ShowProfile(ProfileVorkData profileVorkData)
    {
        Data = profileVorkData ?? throw new ArgumentNullException(nameof(profileVorkData));
        _confirming = Confirming.None;
        PanelState = profileVorkData.PanelState;
        Exchange = null;
        ProfileVorkData d = profileVorkData;
        ShowData("Level", $"level {ProfileText.Level(d.Level)}, rank {(VorkRank)d.Rank}" + (d.IsBought && !d.MaxLevel ? $", {d.CurrentExp} / {d.MaxExp}" : string.Empty)
            + $" ({d.LevelState})");
        ShowData("Stats", Stats(d));
        ShowPanel();
        if (_currentFlag is { } flag)
            ShowTutorialFlag(flag);
    }

    private readonly HashSet<Engine.Scene.SceneNode> _openedTutorialFlags = [];
    private Client.Scripts.Model.TutorialFlag? _currentFlag;

    /// <summary>The level-up hints over the big button and its confirmation, for the vork the flag names only.</summary>
    public void ShowTutorialFlag(Client.Scripts.Model.TutorialFlag flag)
    {
        _currentFlag = flag;
        if (flag is null)
        {
            HideAllTutorialFlags();
            return;
        }
        if (flag.Settings.Type != Client.Scripts.Model.TutorialFlagType.VorkLevelUp || Widget is null)
            return;
        Engine.Scene.SceneNode? levelUp = Widget.FindNode("TutorialVorkLevelUp");
        if (Data is { } data && string.Equals(data.BalancePrefix, flag.MetaSettings.VorkId, StringComparison.Ordinal))
        {
            foreach (string hint in new[] { "TutorialVorkLevelUp", "TutorialVorkLevelUpConfirmation" })
            {
                if (Widget.FindNode(hint) is { } node)
                {
                    node.SetActive(true);
                    _openedTutorialFlags.Add(node);
                }
            }
        }
        else
        {
            levelUp?.SetActive(false);
        }
    }

    public void HideAllTutorialFlags()
    {
        foreach (Engine.Scene.SceneNode flag in _openedTutorialFlags)
            flag.SetActive(false);
        _openedTutorialFlags.Clear();
        _currentFlag = null;
    }

    /// <summary>The tutorial hints shown now.</summary>
    public IEnumerable<string> ShownTutorialFlags => _openedTutorialFlags.Where(f => f.ActiveSelf).Select(f => f.Name);

    protected override void OnLayoutReady(WindowWidget widget)
    {
        if (widget.FindNode("BigButton") is { } big)
            TutorialHints.Add(big, "TutorialVorkLevelUp", "tutorial.profile.levelup");
        if (widget.FindNode(nameof(Confirm)) is { } confirm)
            TutorialHints.Add(confirm, "TutorialVorkLevelUpConfirmation", "tutorial.profile.levelup");
        ShowPanel();
    }

    protected override void OnPressed(string button)
    {
        if (!ButtonsActive || Data is not { } data)
            return;
        switch (button)
        {
            case "BigButton" when PanelState is ProfileVorkState.Default or ProfileVorkState.VorkNotBought or ProfileVorkState.NewRankAvailable:
                if (PanelState == ProfileVorkState.VorkNotBought)
                {
                    _confirming = Confirming.Buy;
                    View?.VorkLobbyBehaviour?.PlayBeforeBuy();
                }
                else
                {
                    Confirm.Set();
                    _confirming = Confirming.Upgrade;
                    PlayBeforeUpgrade(data);
                }
                PanelState = ProfileVorkState.Confirmation;
                ShowPanel();
                break;
            case nameof(Confirm) when _confirming == Confirming.Buy:
                if (data.CanBuy == PriceColor.HaveNoMoney)
                    NotEnoughMoney.Set(false);
                else
                    BuyVork.Set(data.VorkBlueprintId ?? string.Empty);
                break;
            case nameof(Confirm) when _confirming == Confirming.Upgrade:
                if (data.CanBuy == PriceColor.HaveMoney)
                {
                    View?.VorkLobbyBehaviour?.PlayLevelUp();
                    LevelUp.Set(data.ItemBlueprintId, data.MaxLevel);
                }
                else if (data.CanConvert)
                {
                    Exchange = (data.LackOfSoft, data.ConvertedHard, 0);
                    ShowPanel();
                }
                else
                {
                    NotEnoughMoney.Set(!data.MaxLevel);
                }
                break;
            case nameof(Cancel) when _confirming != Confirming.None:
                Cancel.Set();
                _confirming = Confirming.None;
                PanelState = data.PanelState;
                Exchange = null;
                View?.VorkLobbyBehaviour?.PlayDefault();
                ShowPanel();
                break;
            case "BuyCurrency" when Exchange is { Slot: 0 }:
                Exchange = null;
                ShowPanel();
                ConvertHardToSoft.Set(data.LackOfSoft, data.ItemBlueprintId, data.MaxLevel);
                break;
            case "Required" when PanelState == ProfileVorkState.SlotNotBought:
                Exchange = (0, 0, data.RequiredSlotNumber);
                ShowPanel();
                break;
            case "GoToDropteam" when Exchange is { Slot: > 0 }:
                Exchange = null;
                ShowPanel();
                Dropteam.Set(data.RequiredSlotNumber, data.BalancePrefix);
                break;
        }
    }

    // Before a level-up the level-up look; before a rank-up the look of the rank it reaches; nothing when fully upgraded.
    private void PlayBeforeUpgrade(ProfileVorkData data)
    {
        VorkLobbyBehaviour? behaviour = View?.VorkLobbyBehaviour;
        if (behaviour is null || data.MaxRank)
            return;
        if (!data.MaxLevel)
            behaviour.PlayBeforeLevelUp();
        else if (data.Rank == (int)VorkRank.B)
            behaviour.PlayBeforeGradeUpA();
        else
            behaviour.PlayBeforeGradeUpB();
    }

    // Only the buttons of the panel's state are offered.
    private void ShowPanel()
    {
        bool big = PanelState is ProfileVorkState.Default or ProfileVorkState.VorkNotBought or ProfileVorkState.NewRankAvailable;
        Offer("BigButton", big);
        BigButtonLabel = Localization.KeyTexts.Localize(PanelState switch
        {
            ProfileVorkState.NewRankAvailable => "profile.button.rankup",
            ProfileVorkState.VorkNotBought => "profile.button.buy",
            ProfileVorkState.MaxRank => "profile.button.maxrank",
            _ => "profile.button.levelup",
        });
        SetButtonLabel("BigButton", BigButtonLabel);
        Offer(nameof(Confirm), PanelState == ProfileVorkState.Confirmation);
        Offer(nameof(Cancel), PanelState == ProfileVorkState.Confirmation);
        Offer("Required", PanelState == ProfileVorkState.SlotNotBought);
        Offer("BuyCurrency", Exchange is { Slot: 0 });
        Offer("GoToDropteam", Exchange is { Slot: > 0 });
        if (Data is not { } data)
        {
            ShowData("NextStep", null);
            return;
        }
        string price = data.Price == 0 ? "free" : data.Price.ToString(CultureInfo.InvariantCulture) + (data.IsSoft ? " soft" : " hard")
            + (data.CanBuy == PriceColor.HaveNoMoney ? " (not enough)" : string.Empty);
        ShowData("NextStep", PanelState switch
        {
            ProfileVorkState.MaxRank => "fully upgraded",
            ProfileVorkState.SlotNotBought => "needs drop-team slot " + new SlotNumber(data.RequiredSlotNumber).Name,
            ProfileVorkState.VorkNotBought => "buy for " + price,
            ProfileVorkState.NewRankAvailable => "rank up for " + price,
            ProfileVorkState.Confirmation => "confirm: " + price,
            _ => $"level {ProfileText.Level(data.Level + 1)} for {price}",
        });
        ShowData("Exchange", Exchange switch
        {
            { Slot: > 0 } e => "buy drop-team slot " + new SlotNumber(e.Slot).Name + " first",
            { } e => $"{e.DeltaSoft} soft for {e.Hard} hard",
            _ => null,
        });
    }

    private void Offer(string button, bool offered)
    {
        if (offered)
            ShowButton(button);
        else
            HideButton(button);
    }

    // Health and damage with the gems' bonus; the gains of the next level beside them.
    private static string Stats(ProfileVorkData d)
    {
        Vork.Meta.Model.VorkStats now = d.CurrentLevelStats;
        Vork.Meta.Model.VorkStats? next = d.NextLevelStats;
        string Line(string name, double value, double nextValue) => name + " " + ProfileText.Value(value) + (next is null ? string.Empty : " " + ProfileText.Delta(nextValue)).TrimEnd();
        var parts = new List<string>(6)
        {
            Line("HP", now.HP + d.StatsFromGems.AdditionalHp, next is null ? 0 : next.HP - now.HP),
            Line("DPS", now.DPS + d.StatsFromGems.AdditionalDps, next is null ? 0 : next.DPS - now.DPS),
            Line("speed", now.Speed, next is null ? 0 : next.Speed - now.Speed),
            Line("range", now.Range, next is null ? 0 : next.Range - now.Range),
        };
        if (d.HasClip)
        {
            parts.Add(Line("clip", now.ClipSize.Value, next is { ClipSize.IsExists: true } n ? n.ClipSize.Value - now.ClipSize.Value : 0));
            if (now.ReloadTime.IsExists)
                parts.Add(Line("reload", now.ReloadTime.Value, next is { ReloadTime.IsExists: true } r ? r.ReloadTime.Value - now.ReloadTime.Value : 0));
        }
        else
        {
            if (now.HeatTime.IsExists)
                parts.Add(Line("heat", now.HeatTime.Value, 0));
            if (now.CoolTime.IsExists)
                parts.Add(Line("cool", now.CoolTime.Value, 0));
        }
        return string.Join(", ", parts);
    }
}

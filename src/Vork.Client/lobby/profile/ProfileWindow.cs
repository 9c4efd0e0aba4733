// The drop-team screen's profile mode: one vork's level, stats and ranks, and the action panel that buys, levels up or ranks it up.
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The profile on its own layout: the vork's name and power, the level block, the stat lines with bars and the next
/// level's gains, the rank strip with the vork's portrait at each rank, and the action panel. The big button opens a
/// confirmation: to buy a vork not owned, or to level up or rank up an owned one (raising <see cref="Confirm"/>, so the
/// screen previews the next level). Confirming pays when the money is there; short of soft currency that hard currency
/// can buy it offers the exchange (its buy button raises <see cref="ConvertHardToSoft"/>), else it raises
/// <see cref="NotEnoughMoney"/> (true for a level-up, which only marks the top bar; false for a purchase or a rank-up,
/// which opens the bank). A vork that needs a slot first offers the way to the drop team instead. While an upgrade
/// runs the buttons raise nothing.
/// </summary>
public sealed class ProfileWindow : BaseWindow<ProfileWidget>, IProfileWindow
{
    public const string Template = "profile";

    /// <summary>How far right the panel starts when it slides in.</summary>
    public const float SwipeDistance = 108f;


    private enum Confirming
    {
        None,
        Buy,
        Upgrade,
    }

    private readonly Dictionary<string, ProfileStatWidget> _stats = new(StringComparer.Ordinal);
    private readonly HashSet<SceneNode> _openedTutorialFlags = [];
    private readonly List<string?> _rankImages = new(3);
    private Client.Scripts.Model.TutorialFlag? _currentFlag;
    private Confirming _confirming;
    private ProfileActionPanelWidget? _action;
    private ProfileLevelWidget? _level;
    private ProfileRanksWidget? _ranks;
    private SceneNode? _levelUpHint;
    private SceneNode? _levelUpConfirmationHint;

    private string? _vorkId;
    private string? _imagesOf;
    private bool _shown;
    private float? _panelHome;
    private TweenHandle _swipe;
    private (int Power, bool Preview, object Texts)? _powerShown;

    public ProfileWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        VorkDb = vorkDb;
    }

    public IVorkDb? VorkDb { get; }

    public bool IsDropteam { get; private set; }

    public UIMessage<string> BuyVork { get; } = new();

    public UIMessage<int, bool> LevelUp { get; } = new();

    public UIMessage<bool> NotEnoughMoney { get; } = new();

    public UIMessage Confirm { get; } = new();

    public UIMessage Cancel { get; } = new();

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
    public (int DeltaSoft, int Hard, int Slot)? Exchange => _action?.ActionTooltip.Shown;

    /// <summary>What the big button says.</summary>
    public string BigButtonLabel => _action?.Description ?? string.Empty;

    /// <summary>The name the big button's taps are reported by.</summary>
    public string BigButtonName => _action?.BigButtonName ?? ProfileText.BigButtonName(PanelState);

    public ProfileActionPanelWidget? ActionPanel => _action;

    public ProfileLevelWidget? LevelWidget => _level;

    public ProfileRanksWidget? RanksWidget => _ranks;

    /// <summary>A stat line by its name ("Health", "Damage", "Capacity", "Speed", "Range", "ReloadTime", "HeatTime", "CoolTime").</summary>
    public ProfileStatWidget Stat(string name) => _stats[name];

    /// <summary>The vork's name as shown.</summary>
    public string NameText => Widget?.VorkName?.Text ?? string.Empty;

    /// <summary>The power line as shown.</summary>
    public string PowerText => Widget?.Power?.Text ?? string.Empty;

    /// <summary>The perk slot the next level opens, as shown; empty when none is previewed.</summary>
    public string PerkSlotPreviewText => Widget?.PerkSlotPreview is { Node.ActiveSelf: true } p ? p.Text : string.Empty;

    public void SetData(VorkCardData? vork, int slotNumber)
    {
        Vork = vork;
        SlotNumber = slotNumber;
        if (Widget?.VorkName is not null)
            Widget!.VorkName.Text = DisplayName(vork);
        Widget?.PerkSlotPreview?.Node.SetActive(false);
    }

    // The vork's name as its render settings name it in the player's language; the catalog's own name as it stands
    // when the vork has none.
    private string DisplayName(VorkCardData? vork) =>
        vork is null ? string.Empty
        : VorkDb?.GetRender(vork.BalancePrefix, vork.Grade)?.DisplayName is { Length: > 0 } key ? KeyTexts.Localize(key)
        : vork.Name;

    public void SetPower(int power, bool isPreview)
    {
        // Written again after a language switch too.
        if (Widget?.Power is null || _powerShown == (power, isPreview, Client.Scripts.Localization.LocalizationWrapper.Texts))
            return;
        _powerShown = (power, isPreview, Client.Scripts.Localization.LocalizationWrapper.Texts);
        Widget!.Power.Localize(isPreview ? "profile.power.next" : "profile.power", power);
        ProfileNodes.Style(Widget!.Power.Node, isPreview ? ProfileStatsText.PreviewNewLevel : ProfileStatsText.Default);
    }

    public void SetPerkSlotPreview(int index)
    {
        if (Widget?.PerkSlotPreview is null)
            return;
        Widget!.PerkSlotPreview.Localize("profile.perkslot.preview", index + 1);
        Widget!.PerkSlotPreview.Node.SetActive(true);
    }

    public void SetActiveButtons(bool isActive)
    {
        ButtonsActive = isActive;
        if (_action is not { } action)
            return;
        foreach (UiButton button in new[] { action.Cancel, action.Confirm, action.Required, action.BigButton })
            button.IsInteractable = isActive;
    }

    // The profile is the profile mode's panel: in the drop-team mode it is out of sight (it lay over the drop team and
    // the preview and took their taps), and a swipe brings it back while the screen shows.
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

    public void Init(bool isDropteam, Ui3DView ui3DView)
    {
        View = ui3DView;
        Swipe(isDropteam);
    }

    /// <summary>Into the drop-team mode the panel fades out in 0.1 s and goes; into the profile it slides in from the right after 0.2 s.</summary>
    public void Swipe(bool isDropteam)
    {
        IsDropteam = isDropteam;
        _level?.Swipe();
        if (isDropteam)
        {
            foreach (string stat in new[] { "Health", "Speed", "Damage", "Range", "Capacity", "ReloadTime" })
                _stats.GetValueOrDefault(stat)?.Cancel();
        }
        _swipe.Kill();
        if (Widget?.ProfileRect is not { } rect || Widget?.ProfileGroup is not { } group)
        {
            if (_shown)
                ScreenParent.SetActive(!isDropteam);
            return;
        }
        _panelHome ??= rect.AnchoredX;
        float home = _panelHome.Value;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        if (isDropteam)
        {
            s.Insert(0f, t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f));
            s.AppendCallback(() => ScreenParent.SetActive(false));
        }
        else
        {
            if (_shown)
                ScreenParent.SetActive(true);
            rect.AnchoredX = home + SwipeDistance;
            group.Alpha = 0f;
            s.Insert(0.2f, t.DoAnchorPosX(rect, home, 0.15f).SetEase(Ease.OutBack));
            s.Insert(0.2f, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f));
        }
        _swipe = s;
    }

    public void ShowProfile(ProfileVorkData profileVorkData)
    {
        Data = profileVorkData ?? throw new ArgumentNullException(nameof(profileVorkData));
        ProfileVorkData d = profileVorkData;
        _vorkId = d.BalancePrefix;
        _confirming = Confirming.None;
        PanelState = d.PanelState;
        if (_action is null || _level is null || _ranks is null)
            return;
        _action.ActionTooltip.Close();
        Widget?.PerkSlotPreview?.Node.SetActive(false);
        _level.SetLevel(d.LevelState, d.Level, d.Rank, ExpState.Default, d.CurrentExp, d.MaxExp);
        ShowStats(d);
        ShowRankImages(d.BalancePrefix);
        _ranks.SetRankInfo(d.Rank, d.RankState);
        _action.SetState(PanelState, d.Price, d.ExpFraction, d.CanBuy, d.IsSoft, d.Level + 1, d.RequiredSlotNumber);
        if (_currentFlag is { } flag)
            ShowTutorialFlag(flag);
    }

    // Health and damage with the gems' bonus; the gains of the next level beside each; the clip pair or the heat pair.
    private void ShowStats(ProfileVorkData d)
    {
        VorkStats now = d.CurrentLevelStats;
        VorkStats? next = d.NextLevelStats;
        Stat("Health").SetValue(now.HP + d.StatsFromGems.AdditionalHp, next is null ? 0f : next.HP - now.HP);
        Stat("Speed").SetValue((float)now.Speed, next is null ? 0f : (float)(next.Speed - now.Speed));
        Stat("Damage").SetValue(now.DPS + d.StatsFromGems.AdditionalDps, next is null ? 0f : next.DPS - now.DPS);
        Stat("Range").SetValue(now.Range, next is null ? 0f : next.Range - now.Range);
        // A time the weapon does not have is not shown as 0.
        Stat("Capacity").SetActive(d.HasClip);
        Stat("ReloadTime").SetActive(d.HasClip && now.ReloadTime.IsExists);
        Stat("HeatTime").SetActive(!d.HasClip && now.HeatTime.IsExists);
        Stat("CoolTime").SetActive(!d.HasClip && now.CoolTime.IsExists);
        if (d.HasClip)
        {
            Stat("Capacity").SetValue(now.ClipSize.Value, next is { ClipSize.IsExists: true } c ? c.ClipSize.Value - now.ClipSize.Value : 0f);
            Stat("ReloadTime").SetValue(Figure(now.ReloadTime), next is { ReloadTime.IsExists: true } r ? (float)(r.ReloadTime.Value - Figure(now.ReloadTime)) : 0f);
        }
        else
        {
            Stat("HeatTime").SetValue(Figure(now.HeatTime), next is { HeatTime.IsExists: true } h ? (float)(h.HeatTime.Value - Figure(now.HeatTime)) : 0f);
            Stat("CoolTime").SetValue(Figure(now.CoolTime), next is { CoolTime.IsExists: true } k ? (float)(k.CoolTime.Value - Figure(now.CoolTime)) : 0f);
        }
    }

    private static float Figure(Vantor.Common.Option<double> value) => value.IsExists ? (float)value.Value : 0f;

    // The vork's portrait at each rank, read again only for another vork. A rank the content gives no render entry of
    // shows the vork's portrait of the rank below, never the layout's stand-in picture of another vork.
    private void ShowRankImages(string prefix)
    {
        if (string.Equals(_imagesOf, prefix, StringComparison.Ordinal) || VorkDb is null || _ranks is null)
            return;
        _imagesOf = prefix;
        _rankImages.Clear();
        // By rank, not by the entries there are: a rank between two that have entries shows the one below it.
        for (int rank = 1; rank <= _ranks.RankedVorks.Count; rank++)
            _rankImages.Add(VorkDb.GetRender(prefix, rank)?.VorkIcon is { Length: > 0 } icon ? icon : _rankImages.LastOrDefault());
        // Ranks below the first that has a portrait show that one; a vork with none shows none.
        string? first = _rankImages.Find(i => i is not null);
        for (int i = 0; i < _rankImages.Count && _rankImages[i] is null; i++)
            _rankImages[i] = first;
        if (first is null)
            _rankImages.Clear();
        _ranks.SetVorkImages(_rankImages);
    }

    /// <summary>The level-up hints over the big button and its confirmation, for the vork the flag names only.</summary>
    public void ShowTutorialFlag(Client.Scripts.Model.TutorialFlag flag)
    {
        _currentFlag = flag;
        if (flag is null)
        {
            HideAllTutorialFlags();
            return;
        }
        if (flag.Settings.Type != Client.Scripts.Model.TutorialFlagType.VorkLevelUp || _levelUpHint is not { } levelUp || _levelUpConfirmationHint is not { } confirmation)
            return;
        if (string.Equals(_vorkId, flag.MetaSettings.VorkId, StringComparison.Ordinal))
        {
            foreach (SceneNode node in new[] { levelUp, confirmation })
            {
                node.SetActive(true);
                _openedTutorialFlags.Add(node);
            }
        }
        else
        {
            levelUp.SetActive(false);
        }
    }

    public void HideAllTutorialFlags()
    {
        foreach (SceneNode flag in _openedTutorialFlags)
            flag.SetActive(false);
        _openedTutorialFlags.Clear();
        _currentFlag = null;
    }

    /// <summary>The tutorial hints shown now.</summary>
    public IEnumerable<string> ShownTutorialFlags => _openedTutorialFlags.Where(f => f.ActiveSelf).Select(f => f.Name);

    public override void Dispose()
    {
        _swipe.Kill();
        _action?.Dispose();
        _level?.Dispose();
        _ranks?.Dispose();
        foreach (ProfileStatWidget stat in _stats.Values)
            stat.Dispose();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        Widget!.Bind();
        _action = new ProfileActionPanelWidget(Widget!.ActionPanel, Tweens);
        _level = new ProfileLevelWidget(Widget!.ProfileLevel, Tweens);
        _ranks = new ProfileRanksWidget(Widget!.Ranks, Tweens);
        // The stat lines in the layout's order, the figure that fills each one's bar (above the authored catalog's top)
        // and what its tooltip says; the tooltip stands on the line's top edge, over the lines above it.
        SceneNode statTooltip = Widget!.Health.Parent?.Find("StatTooltip") ?? throw new InvalidOperationException("The profile's stats have no StatTooltip.");
        foreach ((SceneNode line, float barMax, string tooltip) in new[]
                 {
                     (Widget!.Health, 4000f, "profile.stat.health.tooltip"), (Widget!.Damage, 500f, "profile.stat.damage.tooltip"), (Widget!.Capacity, 40f, "profile.stat.capacity.tooltip"),
                     (Widget!.Speed, 8f, "profile.stat.speed.tooltip"), (Widget!.Range, 100f, "profile.stat.range.tooltip"), (Widget!.ReloadTime, 5f, "profile.stat.reload.tooltip"),
                     (Widget!.HeatTime, 10f, "profile.stat.heat.tooltip"), (Widget!.CoolTime, 10f, "profile.stat.cool.tooltip"),
                 })
            _stats[line.Name] = new ProfileStatWidget(line, Tweens, barMax, statTooltip, tooltip, System.Numerics.Vector2.Zero);
        Widget!.PerkSlotPreview.Node.SetActive(false);
        _action.BigButton.Clicked += () => OnPressed("BigButton");
        _action.Confirm.Clicked += () => OnPressed("Confirm");
        _action.Cancel.Clicked += () => OnPressed("Cancel");
        _action.Required.Clicked += () => OnPressed("Required");
        _action.ActionTooltip.BuyCurrency.Clicked += () => OnPressed("BuyCurrency");
        _action.ActionTooltip.GoToDropteam.Clicked += () => OnPressed("GoToDropteam");
        _levelUpHint = TutorialHints.Add(_action.BigButton.Node, "TutorialVorkLevelUp", "tutorial.profile.levelup");
        _levelUpConfirmationHint = TutorialHints.Add(_action.Confirm.Node, "TutorialVorkLevelUpConfirmation", "tutorial.profile.levelup");
        _action.SetState(PanelState, 0, 0f, PriceColor.HaveMoney, false, 1, 0);
        SetActiveButtons(ButtonsActive);
        if (Data is { } data)
            ShowProfile(data);
        if (Vork is { } vork)
            SetData(vork, SlotNumber);
    }

    private void OnPressed(string button)
    {
        if (!ButtonsActive || Data is not { } data || _action is not { } action || _level is not { } level || _ranks is not { } ranks)
            return;
        switch (button)
        {
            case "BigButton" when PanelState is ProfileVorkState.VorkNotBought:
                // The purchase's confirmation.
                _confirming = Confirming.Buy;
                PanelState = ProfileVorkState.Confirmation;
                action.SetState(ProfileVorkState.Confirmation, data.Price, data.ExpFraction, data.CanBuy, data.IsSoft, data.Level, data.RequiredSlotNumber);
                View?.VorkLobbyBehaviour?.PlayBeforeBuy();
                break;
            case "BigButton" when PanelState is ProfileVorkState.Default or ProfileVorkState.NewRankAvailable:
                // The upgrade's confirmation: the next level previewed.
                Confirm.Set();
                _confirming = Confirming.Upgrade;
                level.SetLevel(data.MaxLevel ? ProfileLevelState.ConfirmationRankUp : ProfileLevelState.Default, data.Level, data.Rank, ExpState.NewLevelPreview,
                    data.CurrentExp, data.MaxExp);
                foreach (string stat in new[] { "Health", "Speed", "Damage", "Range", "Capacity", "ReloadTime" })
                    Stat(stat).SetDelta();
                if (data.MaxLevel && !data.MaxRank)
                    ranks.SetRankInfo(data.Rank, ProfileVorkState.Confirmation);
                PanelState = ProfileVorkState.Confirmation;
                action.SetState(ProfileVorkState.Confirmation, data.Price, data.ExpFraction, data.CanBuy, data.IsSoft, data.Level, data.RequiredSlotNumber);
                PlayBeforeUpgrade(data);
                break;
            case "Confirm" when _confirming == Confirming.Buy:
                if (data.CanBuy == PriceColor.HaveNoMoney)
                    NotEnoughMoney.Set(false);
                else
                    BuyVork.Set(data.VorkBlueprintId ?? string.Empty);
                break;
            case "Confirm" when _confirming == Confirming.Upgrade:
                if (data.CanBuy == PriceColor.HaveMoney)
                {
                    View?.VorkLobbyBehaviour?.PlayLevelUp();
                    LevelUp.Set(data.ItemBlueprintId, data.MaxLevel);
                }
                else if (data.CanConvert)
                {
                    action.ActionTooltip.Open(data.LackOfSoft, data.ConvertedHard);
                }
                else
                {
                    NotEnoughMoney.Set(!data.MaxLevel);
                }
                break;
            case "Cancel" when _confirming != Confirming.None:
                Cancel.Set();
                View?.VorkLobbyBehaviour?.PlayDefault();
                ShowProfile(data);
                break;
            case "BuyCurrency" when Exchange is { Slot: 0 }:
                action.ActionTooltip.Close();
                ConvertHardToSoft.Set(data.LackOfSoft, data.ItemBlueprintId, data.MaxLevel);
                break;
            case "Required" when PanelState == ProfileVorkState.SlotNotBought:
                action.ActionTooltip.Open(data.RequiredSlotNumber);
                break;
            case "GoToDropteam" when Exchange is { Slot: > 0 }:
                action.ActionTooltip.Close();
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
}

// The vork choice before each spawn: the cards built once per match, their prices and countdowns refreshed every frame.
using Analytics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Common.ECS;
using Common.Utils;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View;

/// <summary>
/// Builds one card per drop-team vork of the player (at most five slots, the rest empty) from the rule book and the
/// player's showcase, refreshes each card's price, countdown and affordability every frame the choice is open,
/// enables the confirm button only while some card is affordable, drives the tutorial hints and reports the
/// confirmed choice as the drop-team item to spawn.
/// </summary>
public sealed class VorkSelectUpdater
{
    private readonly IVorkSelectWindow _window;
    private readonly ITutorialModel _tutorialModel;
    private readonly List<CardManager> _cards = [];
    private TutorialFlag? _currentFlag;
    private bool _tutorialEnabled;
    private int _availableCards;
    private bool _tutorialCounted;

    /// <param name="showcase">The player's vorks as the meta model shows them; a drop-team row without its entry gets no card.</param>
    public VorkSelectUpdater(IVorkSelectWindow window, GameState gameState, uint clientId, Showcase? showcase, ITutorialModel tutorialModel)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _tutorialModel = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));
        ArgumentNullException.ThrowIfNull(gameState);
        if (gameState.RuleBook is { } ruleBook)
        {
            foreach ((uint id, DropTeamMember member) in ruleBook.DropTeamMember)
            {
                if (member.AvatarId != clientId || _cards.Count >= VorkSelectWindow.Slots)
                    continue;
                if (ruleBook.VorkDesc[member.VorkDescId] is not { } desc)
                {
                    Log.Error("Wrong VorkDescId " + member.VorkDescId);
                    continue;
                }
                ShowcaseVorkEntry? entry = showcase?.Entries.FirstOrDefault(e => e.VorkShowcase.BalancePrefix == desc.VorkBalancePrefix);
                if (entry is null)
                {
                    Log.Warning("[VorkSelectUpdater]: the drop-team vork " + desc.VorkBalancePrefix + " is not in the player's showcase; it gets no card.");
                    continue;
                }
                var card = new CardManager(_cards.Count, id, member.VorkDescId);
                VorkShowcase vork = entry.VorkShowcase;
                bool maxLevel = vork.MaxLevel;
                bool maxRank = maxLevel && vork.Balance.UpgradePrice.IsEmpty;
                _window.InitCard(card.CardIndex, member.MinSpawnPrice, desc.VorkBalancePrefix ?? string.Empty, desc.VorkGrade, vork.Level,
                    maxLevel ? 1f : vork.Progress, vork.FullPower, maxLevel, maxRank);
                _cards.Add(card);
            }
        }
        for (int i = _cards.Count; i < VorkSelectWindow.Slots; i++)
            _window.InitEmptyCard(i);
    }

    /// <summary>The number of full cards.</summary>
    public int CardCount => _cards.Count;

    /// <summary>The per-frame refresh while the choice is open.</summary>
    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        Vork.Common.WorldState.TableSet world = gs.WorldState;
        float tokens = world.AvatarVolatile[clientId]?.TokenCount ?? 0f;
        _window.Update(world.Client[clientId]?.Name ?? string.Empty, (int)tokens);
        ComponentList<SpawnCooldown>? cooldowns = world.SpawnCooldowns[clientId];
        int affordable = 0;
        for (int i = 0; i < _cards.Count; i++)
        {
            CardManager card = _cards[i];
            if (gs.RuleBook?.DropTeamMember[card.VorkItemId] is not { } member)
                continue;
            int price = member.MinSpawnPrice;
            var countdown = TimeSpan.Zero;
            if (cooldowns is not null && i < cooldowns.Count && cooldowns.CmpAt(i).RespawnTick >= gs.Time)
            {
                int respawnTick = cooldowns.CmpAt(i).RespawnTick;
                price = SpawnCooldownHelper.CooldownPriceCalc(gs, respawnTick, member.MaxSpawnPrice, member.MinSpawnPrice, member.SpawnCooldownDuration);
                countdown = TimeSpan.FromSeconds((respawnTick - gs.Time) / GameState.Hz);
            }
            bool canAfford = tokens >= price;
            _window.UpdateCard(card.CardIndex, canAfford, price, countdown);
            if (canAfford)
                affordable++;
        }
        if (affordable != _availableCards && (affordable == 0 || _availableCards == 0))
        {
            _window.SetActiveSelectButton(affordable > 0);
            _availableCards = affordable;
        }
        if (_tutorialModel.TutorialIsEnabled != _tutorialEnabled)
        {
            _tutorialEnabled = _tutorialModel.TutorialIsEnabled;
            SetTutorial(false);
        }
        if (_window.IsSelectionChanged.TryGet() && _currentFlag is not null)
            SetTutorial(true);
        _window.SetPreselect();
    }

    /// <summary>
    /// Picks the tutorial hint of the choice and shows it at the affordable cards (before a choice) or at the window's
    /// own marker (after one). A shown hint counts one view, once per battle.
    /// </summary>
    public void SetTutorial(bool vorkChosen)
    {
        TutorialFlagType type = _cards.Count < _tutorialModel.TutorialDb.VorkSlotToBuy ? TutorialFlagType.ChooseVork : TutorialFlagType.ChooseVorkThirdSlot;
        _currentFlag = _tutorialModel.GetFlag(type);
        bool show = _currentFlag?.CanBeShown ?? false;
        if (show && !_tutorialCounted)
        {
            _currentFlag!.CurrentViewCount++;
            _tutorialModel.SaveViewCount();
            _tutorialCounted = true;
        }
        _window.SetTutorial(show, vorkChosen);
    }

    /// <summary>In the frame of the confirm press: the drop-team item of the first selected card.</summary>
    public bool TryGetConfirmedSelection(out uint vorkItemId)
    {
        vorkItemId = 0;
        if (!_window.IsConfirmed.TryGet())
            return false;
        foreach (CardManager card in _cards)
        {
            if (!_window.GetCardSelection(card.CardIndex))
                continue;
            vorkItemId = card.VorkItemId;
            if (_currentFlag is not null)
            {
                _tutorialModel.SetFlagAsFinished(TutorialFlagType.ChooseVork, TutorialFlagResult.Completed);
                if (_cards.Count >= _tutorialModel.TutorialDb.VorkSlotToBuy)
                    _tutorialModel.SetFlagAsFinished(TutorialFlagType.ChooseVorkThirdSlot, TutorialFlagResult.Completed);
            }
            return true;
        }
        return false;
    }

    private sealed record CardManager(int CardIndex, uint VorkItemId, uint VorkDescId);
}

/// <summary>
/// Writes the fire and ability buttons of the sample (the on-screen controls, or else the keyboard and mouse) and,
/// after the model update, shows the own vork's ability on the controls: its icons once per vork type, its stage and
/// the cooldown left every frame.
/// </summary>
public sealed class PlayerControlsUpdater(IPlayerControlsWindow controlsWindow, KeyboardControls keyboardControls) : IBattleSampleWriter, IBattleFrameUpdater
{
    private readonly IPlayerControlsWindow _window = controlsWindow ?? throw new ArgumentNullException(nameof(controlsWindow));
    private readonly KeyboardControls _keyboard = keyboardControls ?? throw new ArgumentNullException(nameof(keyboardControls));
    private int? _vorkType;

    public void PreUpdate(ref Sample sample, in BattleFrame frame)
    {
        sample.FireButtonPressed = _window.Attack || _keyboard.FireButtonPressed;
        sample.AbilityButtonPressed = _window.Ability || _keyboard.AbilityButtonPressed;
    }

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    /// <summary>The ability state of the own vork on the controls; a frame without the own avatar shows nothing new.</summary>
    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.WorldState.Avatar[clientId] is not { } avatar)
            return;
        int? vorkType = gs.RuleBook?.VorkDesc[avatar.VorkDescId]?.VorkType;
        if (vorkType != _vorkType)
        {
            _window.UpdateIcon(vorkType);
            _vorkType = vorkType;
        }
        (AbilityStage stage, float cooldown) = AbilityState(gs, avatar.AbilityId);
        _window.UpdateControlsState(stage, cooldown);
    }

    /// <summary>
    /// The stage of ability <paramref name="abilityId"/> and, in its cooldown, the fraction left (1 at the start, 0 at
    /// the end). No ability (id 0, or a row not yet replicated) is ready; a cooldown of no length has nothing left.
    /// </summary>
    public static (AbilityStage Stage, float Cooldown) AbilityState(GameState gs, uint abilityId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (abilityId == 0 || gs.WorldState.Ability[abilityId] is not { } ability)
            return (AbilityStage.Ready, 0f);
        if (ability.Stage != AbilityStage.Cooldown)
            return (ability.Stage, 0f);
        int duration = gs.RuleBook?.AbilityRules[ability.RulesId]?.CooldownTicks ?? 0;
        if (duration <= 0)
            return (ability.Stage, 0f);
        return (ability.Stage, 1f - global::Scripts.Common.WorldState.Utility.TimeUtils.GetProgress(gs.Time, ability.StageEndTick, duration));
    }
}

// The vork choice's cards, filled from the team's vorks each frame.
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Windows;
using Common.ECS;
using Common.Utils;
using Vork.Common;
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

// The post-combat screen: the rewards page (currencies, reward cards, the drop team's experience) and the statistics page
// (final scores, player rows with medals), a continue button and two tutorial hints.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.PostCombat;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The post-combat screen over the layout "postcombatstatistic". Everything set before the layout is built is kept
/// and shown when it is. The rewards page shows first; the experience bars of a slot in progress move after 5.5 s
/// of real time; a reward card flips in 0.3 s of real time when tapped.
/// </summary>
public sealed class PostCombatStatisticWindow : BaseWindow<PostCombatStatisticWidget>, IPostCombatStatisticWindow
{
    /// <summary>
    /// Must stay a constant: besides naming the layout for the base class, it is an attribute
    /// argument on RowNodes.
    /// </summary>
    public const string Template = "postcombatstatistic";

    /// <summary>The slots, cards and rows the layout holds.</summary>
    public const int SlotCount = 5;

    /// <summary>
    /// Also the size of the face and flip arrays. SetAchievements cuts the card list to this count,
    /// so an index valid for the cards is valid in those arrays too.
    /// </summary>
    public const int CardCount = 8;

    /// <summary>
    /// Rows per team. A column list may hold more players than this, and ApplyRows then shows the
    /// best ones.
    /// </summary>
    public const int RowCount = 6;

    /// <summary>
    /// Places in a row's medal strip; achievements beyond it can still light the MVP label.
    /// </summary>
    public const int MedalCount = 5;

    /// <summary>The marker of a slot's vork kind when there is none.</summary>
    public const int NoVork = -1;

    /// <summary>
    /// Set by the button's click and polled with TryGet by PostCombatStatisticUpdater, so the click
    /// itself runs no tutorial code.
    /// </summary>
    private readonly UIMessage _continue = new();

    /// <summary>
    /// This and the node fields below are null until OnWidgetInstantiate copies them from the
    /// widget. The Apply methods use them with a null-forgiving mark, so call those methods only
    /// when Widget is there.
    /// </summary>
    private UiButton? _continueButton;

    private UiButton? _toStatisticButton;

    private UiButton? _toRewardsButton;

    private UiText? _allyScore;

    private UiText? _enemyScore;

    private UiImage? _allyFill;

    private UiImage? _enemyFill;

    private UiText? _matchResult;

    private UiText? _softReward;

    private UiText? _hardReward;

    private RectTransform? _rewardsRect;

    private SceneNode? _statisticsPageNode;

    private SceneNode? _rewardsPageNode;

    private SceneNode? _toStatisticFlag;

    private SceneNode? _toMainMenuFlag;

    private SceneNode? _allyWin;

    private SceneNode? _allyLose;

    private SceneNode? _enemyWin;

    private SceneNode? _enemyLose;

    private SceneNode? _bgFxWin;

    private SceneNode? _bgFxLose;

    private SceneNode? _bgFxDraw;

    private SceneNode[]? _cardNodes;

    private SceneNode[]? _allyRowNodes;

    private SceneNode[]? _enemyRowNodes;

    // The team panel's drop-team slots.
    private VorkPostCombatSlot[] _slotParts = [];
    /// <summary>
    /// Empty until the layout is built, which is why Flip checks the length before it takes a card
    /// from here.
    /// </summary>
    private RewardCardWidget[] _cardParts = [];
    private RowNodes[] _allyRows = [];
    private RowNodes[] _enemyRows = [];
    private readonly UIMessage _toStatistic = new();
    private readonly IVorkDb? _vorkDb;
    private readonly AchievementDb _achievementDb;
    private readonly IFrameLog _log;
    /// <summary>
    /// Names of the hints asked for, kept apart from the nodes so that a hint opened before the
    /// layout exists is shown when it is built.
    /// </summary>
    private readonly HashSet<string> _openedFlags = new(StringComparer.Ordinal);
    private readonly List<RewardCard> _cards = [];
    /// <summary>
    /// Which face each card shows, held here and not read back from the nodes: a card can be turned
    /// before the layout exists, and ApplyCards then draws the right face.
    /// </summary>
    private readonly bool[] _cardBack = new bool[CardCount];
    private readonly TweenHandle[] _cardFlips = new TweenHandle[CardCount];
    private readonly TweenHandle[] _barTweens = new TweenHandle[SlotCount];
    /// <summary>
    /// Keyed by account id, not by row, so it does not depend on the column order. A missing key
    /// means no result was found for that player, and the row shows no medals.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<Achievement>> _rowAchievements = new(StringComparer.Ordinal);
    /// <summary>
    /// A null entry was never filled, and ApplySlots leaves that slot's contents as the layout has
    /// them. A locked slot is a filled entry with a locked view.
    /// </summary>
    private SlotSetup?[] _slots = new SlotSetup?[SlotCount];
    /// <summary>
    /// Ordered lowest first by SortColumn; a new row stands at the end until the next Update sorts
    /// it in.
    /// </summary>
    private readonly List<PlayerStatisticRow> _ally = [];
    private readonly List<PlayerStatisticRow> _enemy = [];
    /// <summary>
    /// Asks for a redraw for what the rows' own change marks do not cover: a row added or removed,
    /// or another vork shown. It stays set until a layout is there to draw on.
    /// </summary>
    private bool _rowsChanged;
    private ScoreView? _score;
    /// <summary>
    /// Nullable so that a stored 0:0 still counts as a stored result.
    /// </summary>
    private (int Ally, int Enemy)? _stored;
    /// <summary>
    /// What ApplyScore last wrote, compared in Update so that the nodes are not written again each
    /// frame. It stays null while there is no layout, so the first Update after the build writes
    /// the score.
    /// </summary>
    private (int Ally, int Enemy, ScoreView View)? _applied;
    private (int Soft, int Hard)? _rewards;
    private bool _statisticsPage;
    /// <summary>
    /// Real time of the last SetExpUpdates, the zero point of the bars' delay. The −1 is not used
    /// for a bar, because AnimateBar runs only for filled slots.
    /// </summary>
    private float _slotsFilledAt = -1f;

    /// <summary>
    /// Both databases may be null. A missing achievement database is replaced by a new one; a
    /// missing vork database stays null, which leaves slots without portraits and rows with the
    /// unknown mark.
    /// </summary>
    public PostCombatStatisticWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, AchievementDb? achievementDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _vorkDb = vorkDb;
        _achievementDb = achievementDb ?? new AchievementDb();
        _log = log ?? EngineFrameLog.Instance;
    }

    public IVorkDb? VorkDb => _vorkDb;

    public UIMessage Continue => _continue;

    public UIMessage ToStatistic => _toStatistic;

    /// <summary>The last scores' styling; none before the first update.</summary>
    public ScoreView? Score => _score;

    /// <summary>The scores shown; none before the first update.</summary>
    public (int Ally, int Enemy)? Scores { get; private set; }

    /// <summary>The slots as last filled (none: not filled yet).</summary>
    public IReadOnlyList<SlotView?> Slots => [.. _slots.Select(s => s?.View)];

    /// <summary>The reward cards in the order of the own achievements.</summary>
    public IReadOnlyList<RewardCard> Cards => _cards;

    /// <summary>The statistics page is the one shown.</summary>
    public bool StatisticsPageShown => _statisticsPage;

    /// <summary>The hints on screen.</summary>
    public IReadOnlyCollection<string> OpenedTutorialFlags => _openedFlags;

    /// <summary>The medals given to a row, by account id.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Achievement>> RowAchievements => _rowAchievements;

    /// <summary>True when card <paramref name="index"/> shows its back.</summary>
    public bool CardShowsBack(int index) => _cardBack[index];

    /// <summary>
    /// Keeps the backend's scores, which replace the arguments of later Update calls, and shows
    /// them at once instead of waiting for the next frame.
    /// </summary>
    public void SetStoredScores(int allyScore, int enemyScore)
    {
        _stored = (allyScore, enemyScore);
        Update(allyScore, enemyScore);
    }

    /// <summary>
    /// Called each frame while the match row exists. It works out the score look, writes it if it
    /// differs from what was applied, then orders both columns and redraws the rows when something
    /// changed.
    /// </summary>
    public void Update(int allyScore, int enemyScore)
    {
        try
        {
            // The stored result, once it has come, stands over the last state of the match.
            if (_stored is { } stored)
                (allyScore, enemyScore) = stored;
            ScoreView score = PostCombatRules.Score(allyScore, enemyScore);
            _score = score;
            Scores = (allyScore, enemyScore);
            // Written again whenever a number or its look changes, and once the layout is built.
            if (Widget is { } widget && _applied != (allyScore, enemyScore, score))
            {
                // Recorded before the write, so if ApplyScore throws, the same scores are not
                // tried and logged again on the next frame.
                _applied = (allyScore, enemyScore, score);
                ApplyScore(widget, allyScore, enemyScore, score);
            }
        }
        catch (Exception e) when (e is TemplateException or InvalidOperationException)
        {
            // The failure ends here so that the rows below are still ordered and drawn. Exceptions
            // of other types pass on to the caller.
            _log.Exception(e);
        }
        // Each column is ordered again only when one of its rows changed.
        bool sorted = PlayerStatisticRow.SortColumn(_ally);
        // The compound assignment evaluates its right side even when the ally column was sorted; a
        // short-circuiting "or" would skip the enemy column in that frame.
        sorted |= PlayerStatisticRow.SortColumn(_enemy);
        // SortColumn has already cleared the rows' marks, so without a layout its result is
        // dropped here. Nothing is lost, as OnWidgetInstantiate draws all rows.
        if ((sorted || _rowsChanged) && Widget is { } shown)
        {
            _rowsChanged = false;
            ApplyRows(shown);
        }
    }

    public PlayerStatisticRow CreateStatsElement(bool ally, string name, string clientId)
    {
        // The row starts with HasChanges set, so the next Update orders its column and gives it a
        // style.
        var row = new PlayerStatisticRow(ally, Client.Scripts.View.Hud.PlayerNames.Plain(name), clientId);
        (ally ? _ally : _enemy).Add(row);
        // Rows and results may arrive in either order: a row made after SetAchievements gets its
        // medals here, an earlier one gets them in SetAchievements.
        if (_participants is { } participants)
            GiveMedals(row.ClientId, participants);
        _rowsChanged = true;
        return row;
    }

    public void Refresh(PlayerStatisticRow row, int vorkType, int rank)
    {
        ArgumentNullException.ThrowIfNull(row);
        row.VorkType = vorkType;
        // Without a vork the grade is forced to 0, so that no old grade stays with the row.
        row.Rank = vorkType == NoVork ? 0 : rank;
        // The vork plays no part in the order, so this asks for a redraw without marking the row
        // for sorting.
        _rowsChanged = true;
    }

    public void RemoveStatsElement(PlayerStatisticRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Tries both lists, since the single bar does not short-circuit. Removing a row that is in
        // neither asks for no redraw.
        _rowsChanged |= _ally.Remove(row) | _enemy.Remove(row);
    }

    public void SetRewards(int soft, int hard)
    {
        // Kept as well as shown, so that OnWidgetInstantiate can write amounts that came before
        // the layout.
        _rewards = (soft, hard);
        if (Widget is { } widget)
            ApplyRewards(widget);
    }

    /// <summary>
    /// Fills the slots from the match's experience rewards and the player's drop team. Slots are
    /// numbered from 1 in the rewards and the drop team but from 0 in the arrays here, hence the i
    /// + 1 below. A null player leaves the slots as they were.
    /// </summary>
    public void SetExpUpdates(IReadOnlyCollection<VorkExpReward> rewards, VorkPlayerSnapshot? player, IVorkCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(catalog);
        if (player is null)
            return;
        Showcase showcase = catalog.CreateShowcase(player.DropTeam, player.Inventory);
        for (int i = 0; i < SlotCount; i++)
        {
            VorkExpReward? reward = rewards.FirstOrDefault(r => r.SlotNumber == i + 1);
            // The vork is looked up only for a slot that has a reward; Fill turns a slot lacking
            // either one into a locked slot.
            Vork.Meta.Model.Vork? vork = reward is null ? null : player.DropTeam.GetInstalledVork(i + 1);
            _slots[i] = Fill(vork, reward, showcase, i);
        }
        // Must be set before ApplySlots, because AnimateBar measures the elapsed time from it.
        _slotsFilledAt = Now;
        if (Widget is { } widget)
            ApplySlots(widget);
    }

    /// <summary>
    /// Builds the reward cards from the player's own achievements and the row medals from all
    /// participants' results. Calling it again replaces the cards, while rows that already have
    /// medals keep them.
    /// </summary>
    public void SetAchievements(IReadOnlyCollection<GameResult.Player> participants, IReadOnlyCollection<Achievement> own)
    {
        ArgumentNullException.ThrowIfNull(participants);
        ArgumentNullException.ThrowIfNull(own);
        _cards.Clear();
        foreach (Achievement achievement in own)
            _cards.Add(PostCombatRules.Card(achievement, _achievementDb));
        if (_cards.Count > CardCount)
        {
            _log.Warning($"[PostCombat] {_cards.Count} achievements, the screen shows the first {CardCount}.");
            // Cuts the tail so that no card is without a node: with 10 achievements and 8 places,
            // the cards at index 8 and 9 go.
            _cards.RemoveRange(CardCount, _cards.Count - CardCount);
        }
        foreach (PlayerStatisticRow row in _ally.Concat(_enemy))
            GiveMedals(row.ClientId, participants);
        // Kept for rows created later, whose medals CreateStatsElement looks up.
        _participants = participants;
        if (Widget is { } widget)
        {
            ApplyCards(widget);
            ApplyRows(widget);
        }
    }

    private IReadOnlyCollection<GameResult.Player>? _participants;

    public void ShowTutorialFlag(TutorialFlagType type)
    {
        string? flag = type switch
        {
            TutorialFlagType.ToStatistic => "ToStatisticFlag",
            TutorialFlagType.ToMainMenu => "ToMainMenuFlag",
            _ => null,
        };
        // Other flag types have no node on this screen and are ignored.
        if (flag is null)
            return;
        _openedFlags.Add(flag);
        // Before the layout is built this does nothing; the remembered name makes
        // OnWidgetInstantiate show the hint.
        FlagNode(flag)?.SetActive(true);
    }

    public void HideAllTutorialFlags()
    {
        // The nodes are hidden before the set is cleared, because the set is what tells which of
        // them were opened.
        foreach (string flag in _openedFlags)
            FlagNode(flag)?.SetActive(false);
        _openedFlags.Clear();
    }

    // A tutorial hint's node by its name; none before the layout is built.
    private SceneNode? FlagNode(string flag) => flag == "ToStatisticFlag" ? _toStatisticFlag : _toMainMenuFlag;

    /// <summary>Switches between the rewards and the statistics page.</summary>
    public void SwitchPage()
    {
        // A plain toggle is enough for both buttons, since ApplyPage shows just the button that
        // leads to the other page.
        _statisticsPage = !_statisticsPage;
        if (Widget is { } widget)
            ApplyPage(widget);
    }

    /// <summary>
    /// Turns reward card <paramref name="index"/> over on real time (<see cref="PostCombatRules.FlipAt"/>): edge-on at
    /// 0.15 s, where the faces change, and flat again at 0.3 s. A tap during a turn finishes it first.
    /// </summary>
    public void Flip(int index)
    {
        if (index < 0 || index >= _cards.Count)
            return;
        // The earlier turn must have changed its face before this one starts, or two quick taps
        // would turn the card once instead of twice.
        _cardFlips[index].Kill(complete: true);
        RewardCardWidget? card = index < _cardParts.Length ? _cardParts[index] : null;
        // Without a layout, a rectangle or a tween engine there is nothing to animate, so the face
        // changes at once and the state stays right.
        if (card?.Rect is not { } rect || Tweens is not { } tweens)
        {
            _cardBack[index] = !_cardBack[index];
            if (card is not null)
                ApplyFace(card, _cardBack[index]);
            return;
        }
        // Belongs to this one turn: Apply runs on many ticks past the halfway point, but the face
        // may change just once.
        bool swapped = false;
        float clock = 0f;
        void Apply(float t)
        {
            clock = t;
            (float x, float y, bool swap) = PostCombatRules.FlipAt(t);
            // Written on each tick, before the early return, so the second half goes on growing
            // back after the faces have changed.
            rect.Scale = new Vector2(x, y);
            if (!swap || swapped)
                return;
            swapped = true;
            _cardBack[index] = !_cardBack[index];
            ApplyFace(card, _cardBack[index]);
        }
        const float length = 2 * PostCombatRules.FlipHalf;
        // The tween runs from 0 to 0.3 in 0.3 s, so its value is the elapsed seconds that FlipAt
        // expects. The ease has to be linear because FlipAt applies the easing itself. The closing
        // Apply(0.3) puts the card at its end pose and changes the face if no tick had passed
        // 0.15.
        _cardFlips[index] = tweens.To(() => clock, Apply, length, length).SetEase(Ease.Linear).SetUpdate(unscaled: true)
            .OnComplete(() => Apply(length)).Play();
    }

    public override void Show()
    {
        base.Show();
        // Plays on each Show that finds a layout, not just on the first.
        if (Widget is { } widget)
            PlayRewardsAppearance(widget);
    }

    public override void Dispose()
    {
        // Flip and bar tweens write to nodes of the layout, so they are stopped before the base
        // class disposes of the window.
        foreach (TweenHandle flip in _cardFlips)
            flip.Kill();
        foreach (TweenHandle bar in _barTweens)
            bar.Kill();
        base.Dispose();
    }

    /// <summary>
    /// Runs once the widget exists: binds the nodes, connects the buttons, wraps the repeated parts
    /// and then shows what was set earlier. The score is not written here; the next Update does
    /// that.
    /// </summary>
    protected override void OnWidgetInstantiate()
    {
        PostCombatStatisticWidget widget = Widget!;
        // Has to come first, as the widget's properties are null until they are bound.
        LayoutBinding.Bind(widget, widget.Node);
        _continueButton = widget.Continue;
        _toStatisticButton = widget.SwitchToStatistic;
        _toRewardsButton = widget.SwitchToRewards;
        _allyScore = widget.AllyScore;
        _enemyScore = widget.EnemyScore;
        _allyFill = widget.AllyFill;
        _enemyFill = widget.EnemyFill;
        _matchResult = widget.MatchResult;
        _softReward = widget.SoftReward;
        _hardReward = widget.HardReward;
        _rewardsRect = widget.RewardsRect;
        _statisticsPageNode = widget.StatisticsPage;
        _rewardsPageNode = widget.RewardsPage;
        _toStatisticFlag = widget.ToStatisticFlag;
        _toMainMenuFlag = widget.ToMainMenuFlag;
        _allyWin = widget.AllyWin;
        _allyLose = widget.AllyLose;
        _enemyWin = widget.EnemyWin;
        _enemyLose = widget.EnemyLose;
        _bgFxWin = widget.BgFxWin;
        _bgFxLose = widget.BgFxLose;
        _bgFxDraw = widget.BgFxDraw;
        _cardNodes = widget.CardNodes;
        _allyRowNodes = widget.AllyRowNodes;
        _enemyRowNodes = widget.EnemyRowNodes;
        _continueButton!.Clicked += _continue.Set;
        _toStatisticButton!.Clicked += () =>
        {
            // The message is for the tutorial, which completes the statistics hint on it; the page
            // change works without any hint.
            _toStatistic.Set();
            SwitchPage();
        };
        _toRewardsButton!.Clicked += SwitchPage;
        _slotParts = new TeamPanelPostCombatWidget(widget.TeamPanel).PostCombatSlots;
        _cardParts = [.. _cardNodes!.Select(n => new RewardCardWidget(n))];
        _allyRows = [.. _allyRowNodes!.Select(n => new RowNodes(n))];
        _enemyRows = [.. _enemyRowNodes!.Select(n => new RowNodes(n))];
        for (int i = 0; i < CardCount; i++)
        {
            // The loop variable is shared by all the handlers, so without this copy each click
            // would call Flip(8), which is out of range and does nothing.
            int index = i;
            _cardParts[i].Button.Clicked += () => Flip(index);
        }
        foreach (VorkPostCombatSlot slot in _slotParts)
        {
            SceneNode tooltip = slot.Tooltip;
            // A tap opens the slot's tooltip and the next one closes it; ApplySlots closes it
            // again whenever the slots are filled.
            slot.Button.Clicked += () => tooltip.SetActive(!tooltip.ActiveSelf);
        }
        // Shows the hints that were opened while there was no layout.
        foreach (string flag in _openedFlags)
            FlagNode(flag)?.SetActive(true);
        ApplyPage(widget);
        if (_rewards is not null)
            ApplyRewards(widget);
        // This and the calls below need the part arrays made above, so they must stay after them.
        ApplySlots(widget);
        ApplyCards(widget);
        ApplyRows(widget);
    }

    /// <summary>
    /// Real time, to match the unscaled tweens: a changed game time scale does not shift the bars.
    /// </summary>
    private float Now => (float)Host.RealtimeSinceStartup;

    /// <summary>
    /// Finds the player's result by account id and stores its achievements for ApplyRows. A player
    /// who is not found, or has no data, gets no entry, so a later call can try again.
    /// </summary>
    private void GiveMedals(string accountId, IReadOnlyCollection<GameResult.Player> participants)
    {
        // The first result found stands, and the summary is not built again for a row that already
        // has one.
        if (_rowAchievements.ContainsKey(accountId))
            return;
        GameResult.Player? participant = participants.FirstOrDefault(p => string.Equals(p.Id?.Value, accountId, StringComparison.Ordinal));
        if (participant?.Scoreline?.Data is not { } data)
            return;
        _rowAchievements[accountId] = new RizidUdirozuvGameSummary(data).Achievements;
    }

    /// <summary>
    /// Builds one slot's view and texts. There are three outcomes: locked without a vork or reward,
    /// missing without a showcase entry, and otherwise the experience state from
    /// PostCombatRules.Slot.
    /// </summary>
    private SlotSetup Fill(Vork.Meta.Model.Vork? vork, VorkExpReward? reward, Showcase showcase, int index)
    {
        int number = index + 1;
        if (vork is null || reward is null)
            return new SlotSetup(SlotView.LockedSlot(number), null, null, null);
        int grade = vork.Grade;
        string prefix = vork.BalancePrefix;
        string? portrait = null;
        // The portrait depends on the grade as well as the prefix. When no id, render or icon is
        // found, this is logged and the slot is still filled, just without a portrait.
        int vorkId = _vorkDb?.GetVorkId(prefix, grade) ?? NoVork;
        if (vorkId != NoVork && _vorkDb is { } db && db.GetRender(vorkId) is { } render && !string.IsNullOrEmpty(render.VorkIcon))
            portrait = render.VorkIcon;
        else
            _log.Error(string.Format(CultureInfo.InvariantCulture, "Drop team slot sprite for '{0}' (rank {1}) is not found in VorkDB", prefix, grade));
        ShowcaseVorkEntry? entry = showcase.Entries.FirstOrDefault(e => string.Equals(e.VorkShowcase.BalancePrefix, prefix, StringComparison.Ordinal));
        if (entry is null)
        {
            _log.Warning($"[PostCombat] The installed vork '{prefix}' of slot {number} has no showcase entry; its row is left out.");
            // Missing makes ApplySlots hide the slot as a whole, unlike a locked slot, which is
            // shown with its lock.
            return new SlotSetup(SlotView.LockedSlot(number), null, null, null) { Missing = true };
        }
        // A vork with no upgrade cost counts as 0, which Slot handles without dividing by it. With
        // 200 needed, 150 after the match and 50 gained, the bars go from (150 − 50) / 200 = 0.5
        // to 150 / 200 = 0.75.
        int expForUpgrade = vork.Balance.ExpForUpgrade.GetOrElse(0);
        SlotView view = PostCombatRules.Slot(number, vork.Level, grade, entry.VorkShowcase.MaxLevel, expForUpgrade, reward.After, reward.Amount);
        string? name = _vorkDb?.GetRender(prefix, grade) is { } named && !string.IsNullOrEmpty(named.DisplayName) ? KeyTexts.Localize(named.DisplayName) : null;
        return new SlotSetup(view, portrait, name, ((VorkRank)Math.Clamp(grade, 1, 3)).ToString());
    }

    /// <summary>
    /// Writes a finished look to the nodes and decides nothing about who won. For 3:2 the fills are
    /// 1 and 2 / 3, and the enemy's number is dimmed; in a draw both fills are full and neither
    /// number is dimmed.
    /// </summary>
    private void ApplyScore(PostCombatStatisticWidget widget, int ally, int enemy, ScoreView score)
    {
        _allyScore!.Text = PostCombatRules.Number(ally);
        _enemyScore!.Text = PostCombatRules.Number(enemy);
        _allyWin!.SetActive(score.AllyWinIcon);
        _allyLose!.SetActive(score.AllyLoseIcon);
        _enemyWin!.SetActive(score.EnemyWinIcon);
        _enemyLose!.SetActive(score.EnemyLoseIcon);
        _bgFxWin!.SetActive(score.BgFxWin);
        _bgFxLose!.SetActive(score.BgFxLose);
        _bgFxDraw!.SetActive(score.BgFxDraw);
        _allyFill!.FillAmount = score.AllyFill;
        _enemyFill!.FillAmount = score.EnemyFill;
        _allyScore.Alpha = score.AllyStyle == MatchTeamsScoreColor.WinScore ? 1f : 0.6f;
        _enemyScore.Alpha = score.EnemyStyle == MatchTeamsScoreColor.WinScore ? 1f : 0.6f;
        _matchResult!.Text = KeyTexts.Localize(score.HeaderKey);
    }

    private void ApplyRewards(PostCombatStatisticWidget widget)
    {
        (int soft, int hard) = _rewards ?? (0, 0);
        // A total of 0 is hidden, not written as "0"; the same holds for both currencies.
        ShowAmount(_softReward!, soft == 0 ? null : soft);
        ShowAmount(_hardReward!, hard == 0 ? null : hard);
    }

    private void ApplyPage(PostCombatStatisticWidget widget)
    {
        _statisticsPageNode!.SetActive(_statisticsPage);
        _rewardsPageNode!.SetActive(!_statisticsPage);
        // Each button is active on the page it leads away from, so a press of either is always a
        // plain toggle.
        _toRewardsButton!.Node.SetActive(_statisticsPage);
        _toStatisticButton!.Node.SetActive(!_statisticsPage);
    }

    /// <summary>
    /// Writes the slot views to the nodes and starts the bars. It runs after SetExpUpdates and
    /// again when the layout is built, so each slot must come out right whatever it showed before.
    /// </summary>
    private void ApplySlots(PostCombatStatisticWidget widget)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            VorkPostCombatSlot slot = _slotParts[i];
            SlotSetup? setup = _slots[i];
            // A slot not filled yet stays active too, because null does not match the Missing
            // pattern.
            slot.Node.SetActive(setup is not { Missing: true });
            if (setup is null)
                continue;
            SlotView view = setup.View;
            slot.Locked.SetActive(view.Locked);
            slot.Unlocked.SetActive(!view.Locked);
            slot.TipLocked.Node.SetActive(view.Locked);
            slot.Tooltip.SetActive(false);
            slot.Portrait.Image = setup.Portrait;
            if (view.Locked)
            {
                // A locked slot's tooltip shows just the slot's number, so the vork's name,
                // experience and level are hidden and the rest of the method is skipped.
                foreach (UiText hidden in new[] { slot.TipName, slot.TipExp, slot.TipLevel })
                    hidden.Node.SetActive(false);
                slot.TipSlotName.Node.SetActive(true);
                slot.TipSlotName.Localize("dropteam.vorkslot.1", view.SlotNumber);
                continue;
            }
            slot.TipSlotName.Node.SetActive(false);
            slot.Level.Text = view.LevelText;
            slot.ExpGained.Text = view.ExpGainedText;
            slot.ExpGained.Node.SetActive(view.ExpGainedShown);
            slot.Before.FillAmount = view.BeforeBar;
            UiImage after = slot.After;
            after.FillAmount = view.AfterBar;
            after.Node.SetActive(view.AfterShown);
            // The label is localized again only when its key changes.
            if (slot.MaxedLabel.GetComponent<LocalizedText>() is { } fullBar && fullBar.Key != view.FullBarLabelKey)
            {
                fullBar.ChangeKey(view.FullBarLabelKey);
                fullBar.Localize();
            }
            slot.MaxedLabel.SetActive(view.MaxedLabel);
            slot.DeltaGlow.SetActive(view.DeltaGlow);
            slot.Arrow.SetActive(view.UpgradeArrow);
            slot.TipMaxEvo.SetActive(view.MaxEvoWarn);
            slot.TipMaxGrade.SetActive(view.MaxGradeWarn);
            slot.TipMaxLevel.SetActive(view.MaxLevelWarn);
            // The experience text is null outside the progress state, and the line is then hidden.
            slot.TipExp.Node.SetActive(view.ExpValueText is not null);
            slot.TipExp.Text = view.ExpValueText ?? string.Empty;
            slot.TipLevel.Localize("tooltip.vork.lvl", view.LevelText);
            if (setup.Name is not null)
                slot.TipName.Text = setup.Name;
            AnimateBar(i, after, view);
        }
    }

    /// <summary>
    /// Puts the after bar where it should be at this moment and animates what is left. This lets a
    /// layout built late join the timeline that began in SetExpUpdates.
    /// </summary>
    private void AnimateBar(int index, UiImage after, SlotView view)
    {
        // Stops the tween of an earlier fill, which would otherwise go on writing to the same bar.
        _barTweens[index].Kill();
        if (view.State != SlotExpState.Progress)
            return;
        float elapsed = Math.Max(0f, Now - _slotsFilledAt);
        after.FillAmount = PostCombatRules.AfterBarAt(view, elapsed);
        // After 5.5 + 2 = 7.5 s the bar already stands at its target, set on the line above, so no
        // tween is needed.
        if (Tweens is not { } tweens || elapsed >= PostCombatRules.BarDelay + PostCombatRules.BarDuration)
            return;
        Sequence bar = tweens.Sequence();
        // Waits for the rest of the delay: a layout built 3 s after the fill waits 2.5 s more, one
        // built after 5.5 s does not wait.
        bar.AppendInterval(Math.Max(0f, PostCombatRules.BarDelay - elapsed));
        // Starts from the bar's current fill and uses the out-quartic ease, the same curve as
        // AfterBarAt.
        bar.Append(tweens.To(() => after.FillAmount, v => after.FillAmount = v, view.AfterTarget, PostCombatRules.BarDuration).SetEase(Ease.OutQuart));
        bar.SetUpdate(unscaled: true);
        _barTweens[index] = bar;
    }

    private void ApplyCards(PostCombatStatisticWidget widget)
    {
        for (int i = 0; i < CardCount; i++)
        {
            RewardCardWidget card = _cardParts[i];
            // Nodes without a card are hidden and their old contents left alone.
            card.Node.SetActive(i < _cards.Count);
            if (i >= _cards.Count)
                continue;
            RewardCard data = _cards[i];
            card.Name.Text = PostCombatRules.FrontName(data);
            card.Value.Text = data.Value;
            card.Description.Text = KeyTexts.Localize(data.Item.DescriptionKey);
            card.Medal.Image = string.IsNullOrEmpty(data.Item.Icon) ? null : data.Item.Icon;
            ShowAmount(card.Soft, data.Soft);
            ShowAmount(card.Hard, data.Hard);
            // Draws the remembered face, so a card turned earlier is not turned back by a refresh.
            ApplyFace(card, _cardBack[i]);
        }
    }

    private void ApplyRows(PostCombatStatisticWidget widget)
    {
        ApplyRows(_allyRows, _ally);
        ApplyRows(_enemyRows, _enemy);
    }

    /// <summary>
    /// Pairs node i with the row i places from the list's end. With 3 rows, node 0 takes index 2,
    /// node 2 takes index 0, and node 3 gets −1 and is hidden. With 8 rows the six nodes take
    /// indexes 7 to 2, and the two lowest players are not shown.
    /// </summary>
    private void ApplyRows(RowNodes[] rows, List<PlayerStatisticRow> column)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            RowNodes parts = rows[i];
            SceneNode node = parts.Node;
            // Best first: the column is ordered lowest first.
            int at = column.Count - 1 - i;
            node.SetActive(at >= 0);
            if (at < 0)
                continue;
            PlayerStatisticRow row = column[at];
            parts.Background.Color = StatisticRowLooks.Background(row.Style);
            UiText name = parts.Name;
            name.Text = row.PlayerName;
            name.Color = row.Self ? StatisticRowLooks.SelfName : Vector4.One;
            // The counts are unsigned and start at uint.MaxValue, which a plain cast would turn
            // into −1; capping at int.MaxValue first keeps the number positive.
            parts.Kills.Text = PostCombatRules.Number((int)Math.Min(row.Kills, int.MaxValue));
            parts.Deaths.Text = PostCombatRules.Number((int)Math.Min(row.Deaths, int.MaxValue));
            parts.Assists.Text = PostCombatRules.Number((int)Math.Min(row.Assists, int.MaxValue));
            ApplyRole(parts, row);
            IReadOnlyList<Achievement> achievements = _rowAchievements.TryGetValue(row.ClientId, out IReadOnlyList<Achievement>? got) ? got : [];
            int medal = 0;
            bool mvp = false;
            // Newest first: the last achievement takes the first place.
            for (int a = achievements.Count - 1; a >= 0; a--)
            {
                MedalLine line = PostCombatRules.Medal(achievements[a], _achievementDb);
                // Read before the skip below, so an achievement without a small icon, or one past
                // the last medal place, still lights the MVP label.
                mvp |= line.ShowsMvpLabel;
                if (string.IsNullOrEmpty(line.Item.SmallIcon) || medal >= MedalCount)
                    continue;
                UiImage icon = parts.Medals[medal];
                icon.Image = line.Item.SmallIcon;
                icon.Node.SetActive(true);
                medal++;
            }
            // Clears the places left over from an earlier draw, since the nodes are reused by
            // other players as the order changes.
            for (int m = medal; m < MedalCount; m++)
                parts.Medals[m].Node.SetActive(false);
            parts.MedalStrip.SetActive(medal > 0);
            parts.MvpLabel.SetActive(mvp);
        }
    }

    /// <summary>The row's vork: its portrait with its grade, or the unknown mark while the player has none.</summary>
    private void ApplyRole(RowNodes parts, PlayerStatisticRow row)
    {
        // Both markers, −1 for no vork and −2 for a row not refreshed yet, skip the lookup. A vork
        // without a render or an icon also ends up with the unknown mark.
        string? icon = row.VorkType == NoVork || row.VorkType == PlayerStatisticRow.NotRefreshed ? null : _vorkDb?.GetRender(row.VorkType)?.VorkIcon;
        bool known = !string.IsNullOrEmpty(icon);
        UiImage role = parts.Role;
        role.Node.SetActive(known);
        if (known)
            role.Image = icon;
        parts.UnknownRole.SetActive(!known);
        UiText rank = parts.Rank;
        // The grade belongs to the portrait, so it is hidden with it, and also when the rank is 0.
        rank.Node.SetActive(known && row.Rank > 0);
        if (known && row.Rank > 0)
            rank.Text = StatisticRowLooks.Grade(row.Rank);
    }

    private void PlayRewardsAppearance(PostCombatStatisticWidget widget)
    {
        // The rectangle is optional in the layout; without it, or without a tween engine, the
        // rewards stay where the layout puts them.
        if (Tweens is not { } tweens || _rewardsRect is not { } rect)
            return;
        UiGroup? group = rect.Node.GetComponent<UiGroup>();
        rect.AnchoredPosition = new Vector2(-500f, 278f);
        rect.Scale = new Vector2(1.05f, 0.95f);
        if (group is not null)
            group.Alpha = 0f;
        _appearance.Kill(complete: true);
        Sequence appear = tweens.Sequence();
        appear.Append(tweens.DoAnchorPos(rect, new Vector2(0f, 0f), 0.25f).SetEase(Ease.OutBack));
        // Joined to the slide, so both run over the same 0.25 s; the fade below joins them too and
        // is done after 0.15 s.
        appear.Join(tweens.DoScale(rect, Vector2.One, 0.25f).SetEase(Ease.OutBack));
        if (group is not null)
            appear.Join(tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.15f));
        // Real time again, so the entrance does not depend on the game's time scale.
        appear.SetUpdate(unscaled: true);
        _appearance = appear;
    }

    private TweenHandle _appearance;

    private static void ApplyFace(RewardCardWidget card, bool back)
    {
        card.Front.SetActive(!back);
        card.Back.SetActive(back);
    }

    /// <summary>
    /// Null hides the text and leaves its old content. A 0 passed in here is written as "0", so a
    /// caller who wants it hidden has to pass null, as ApplyRewards does.
    /// </summary>
    private static void ShowAmount(UiText text, int? amount)
    {
        text.Node.SetActive(amount is not null);
        if (amount is { } value)
            text.Text = PostCombatRules.Number(value);
    }

    /// <summary>A player's row of the statistics page: the vork, the name, the figures and the medals.</summary>
    [BindsLayout(Template, "**/AllyRow1")]
    [BindsLayout(Template, "**/AllyRow2")]
    [BindsLayout(Template, "**/AllyRow3")]
    [BindsLayout(Template, "**/AllyRow4")]
    [BindsLayout(Template, "**/AllyRow5")]
    [BindsLayout(Template, "**/AllyRow6")]
    [BindsLayout(Template, "**/EnemyRow1")]
    [BindsLayout(Template, "**/EnemyRow2")]
    [BindsLayout(Template, "**/EnemyRow3")]
    [BindsLayout(Template, "**/EnemyRow4")]
    [BindsLayout(Template, "**/EnemyRow5")]
    [BindsLayout(Template, "**/EnemyRow6")]
    private sealed class RowNodes
    {
        public RowNodes(SceneNode node)
        {
            Node = node;
            // Binds relative to the row's own node, so the same short paths serve all the rows of
            // both teams.
            LayoutBinding.Bind(this, node);
        }

        public SceneNode Node { get; }

        /// <summary>
        /// The empty path stands for the row node itself, which carries the background image.
        /// </summary>
        [Node("")] public UiImage Background { get; private set; } = null!;
        [Node("Role")] public UiImage Role { get; private set; } = null!;
        [Node("UnknownRole")] public SceneNode UnknownRole { get; private set; } = null!;
        [Node("Rank")] public UiText Rank { get; private set; } = null!;
        [Node("Name")] public UiText Name { get; private set; } = null!;
        [Node("Kills")] public UiText Kills { get; private set; } = null!;
        [Node("Deaths")] public UiText Deaths { get; private set; } = null!;
        [Node("Assists")] public UiText Assists { get; private set; } = null!;
        [Node("MvpLabel")] public SceneNode MvpLabel { get; private set; } = null!;
        [Node("Medals")] public SceneNode MedalStrip { get; private set; } = null!;
        [Node("Medals/Medal#", Count = MedalCount)] public UiImage[] Medals { get; private set; } = null!;
    }

    /// <summary>
    /// One slot as last filled: its view with the texts and portrait that the view does not hold. A
    /// null name leaves the tooltip's name text as it is.
    /// </summary>
    private sealed record SlotSetup(SlotView View, string? Portrait, string? Name, string? GradeName)
    {
        /// <summary>
        /// Set when the vork has no showcase entry; ApplySlots then deactivates the slot's node.
        /// </summary>
        public bool Missing { get; init; }
    }
}

/*
 * Keeps the scoreboard's rows in two lists, one per column, and passes scores, clock and tokens on
 * to the score bar. A caller makes a row with CreateStatsElement, gives it its picture through
 * Refresh and its counts through the row's own SetData, then calls SortRows to put the columns in
 * order. The columns and records exist only once OnWidgetInstantiate has run, so before that no
 * row can be made and drawn records are dropped.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The scoreboard of the pause screen: one row per player in two columns, the score bar and the four records.</summary>
public sealed class MatchStatisticWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : BaseWindow<MatchStatisticWidget>(templates, uiRoot, "matchstatistic", log), IMatchStatisticWindow
{
    /// <summary>
    /// The shared comparison puts the lowest first, so its sign is turned to put the best row at
    /// index 0: 3 kills, 2 assists and 1 death score 3.99 and stand above 3 kills alone.
    /// </summary>
    private static readonly Comparison<PlayerStatisticElement> Best = (a, b) =>
        -Client.Scripts.View.Hud.ScoreboardRules.Compare(a.KillCount, a.AssistCount, a.DeathCount, a.DamageDone, b.KillCount, b.AssistCount, b.DeathCount, b.DamageDone);

    private readonly UIMessage _back = new();
    private readonly UIMessage _settings = new();
    private readonly List<PlayerStatisticElement> _ally = [];
    private readonly List<PlayerStatisticElement> _enemy = [];
    private readonly BattleInfoBarWidget _bar = new();
    private BattleInfoUpBarDrawLogic? _barDrawLogic;
    private CombatStatisticsWidget? _columns;
    private CombatTopRanksWidget? _records;
    /// <summary>
    /// No token count has been shown yet; −1 makes a first count of 0 differ, so it is written too.
    /// </summary>
    private int _shownTokens = -1;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public UIMessage BackToBattle => _back;

    public UIMessage Settings => _settings;

    /// <summary>The score bar at the board's top: the player's name, both scores with their sliders, the clock and the tokens.</summary>
    public BattleInfoBarWidget BattleInfoBar => _bar;

    /// <summary>The rows shown now, the ally column first, each in its order.</summary>
    public IEnumerable<PlayerStatisticElement> Rows => _ally.Concat(_enemy);

    public IPlayerStatisticElement? CreateStatsElement(bool ally, string name, string clientId)
    {
        // Null tells the caller that no row could be made now and that nothing was added to the
        // lists.
        PlayerStatisticElement? row = _columns?.Take(ally);
        if (row is null)
            return null;
        row.IsAlly = ally;
        row.ClientId = clientId ?? string.Empty;
        // This differs from every real type and from −1 for none chosen, so the row filler's first
        // comparison finds a change and calls Refresh.
        row.VorkType = PlayerStatisticRow.NotRefreshed;
        row.HasChanges = true;
        row.Name.Text = PlayerNames.Plain(name ?? string.Empty);
        (ally ? _ally : _enemy).Add(row);
        return row;
    }

    public void Refresh(IPlayerStatisticElement row, int vorkType, int rank)
    {
        PlayerStatisticElement own = Own(row);
        string? icon = null;
        if (vorkType >= 0 && VorkDb is { } vorks)
        {
            // A type the database does not know ends as the unknown mark, just like a negative
            // type or a missing database.
            try
            {
                icon = vorks.GetRender(vorkType).VorkIcon;
            }
            catch (KeyNotFoundException)
            {
                icon = null;
            }
        }
        if (string.IsNullOrEmpty(icon))
            own.SetWaitingForChooseVork();
        else
            own.SetRoleSprite(icon, rank);
    }

    public void RemoveStatsElement(IPlayerStatisticElement row)
    {
        PlayerStatisticElement own = Own(row);
        // The side stored at creation selects both the list and the column the row returns to, so
        // it must not change while the row is shown.
        List<PlayerStatisticElement> list = own.IsAlly ? _ally : _enemy;
        list.Remove(own);
        // The rows left are striped again.
        if (list.Count > 0)
            list[0].HasChanges = true;
        _columns?.Return(own, own.IsAlly);
    }

    public void SortRows()
    {
        Sort(_ally);
        Sort(_enemy);
    }

    public void Initialize(string playerName)
    {
        _bar.SetPlayer(PlayerNames.Plain(playerName ?? string.Empty), _bar.MaxScore);
        _barDrawLogic = new BattleInfoUpBarDrawLogic();
    }

    public void Update(int allyScore, int enemyScore, int maxScore, float secondToEnd, int coins, bool showTimerLarge)
    {
        _barDrawLogic ??= new BattleInfoUpBarDrawLogic();
        _barDrawLogic.DrawScores(allyScore, enemyScore, maxScore, _bar);
        _barDrawLogic.DrawTime(secondToEnd, _bar, showTimerLarge);
        if (coins == _shownTokens)
            return;
        _shownTokens = coins;
        _bar.SetToken(coins);
    }

    public void Animate(float deltaTime) => _bar.Step(deltaTime);

    public void DrawRecord(int index, string text, PlayerColorType holder) => _records?.Draw(index, text, holder);

    protected override void OnWidgetInstantiate()
    {
        MatchStatisticWidget w = Widget!;
        LayoutBinding.Bind(w, w.Node);
        _bar.Bind(w.Node);
        // Update may have run before the layout existed, so the bar is redrawn once bound.
        _barDrawLogic?.Redraw(_bar);
        _bar.MenuButton!.Clicked += _back.Set;
        _bar.SettingsButton!.Clicked += _settings.Set;
        _records = new CombatTopRanksWidget(w.Records);
        _columns = new CombatStatisticsWidget(w.Node);
    }

    private static PlayerStatisticElement Own(IPlayerStatisticElement row) =>
        row as PlayerStatisticElement ?? throw new ArgumentException("The row is not one of this board's rows.", nameof(row));

    // A column is ordered again only when one of its rows changed; the stripes count from the lowest score.
    private static void Sort(List<PlayerStatisticElement> rows)
    {
        // The loop runs to the end without stopping at the first change, because each mark must be
        // cleared.
        bool changed = false;
        foreach (PlayerStatisticElement row in rows)
        {
            changed |= row.HasChanges;
            row.HasChanges = false;
        }
        if (!changed)
            return;
        // This sort is not stable: rows equal in score and damage may swap places.
        rows.Sort(Best);
        for (int i = 0; i < rows.Count; i++)
        {
            PlayerStatisticElement row = rows[i];
            row.Node.SetSiblingIndex(i);
            // With three rows, indexes 0, 1 and 2 give 2, 1 and 0 places from the lowest: plain,
            // striped, plain.
            row.Style = StatisticRowLooks.Style(row.Self, rows.Count - 1 - i);
            row.Background.Color = StatisticRowLooks.Background(row.Style);
            row.Name.Color = row.Self ? StatisticRowLooks.SelfName : row.IsAlly ? StatisticRowLooks.AllyName : StatisticRowLooks.EnemyName;
        }
    }
}

// The screens around the fighting: the scoreboard, the spawn-point choice, the death and match-result banners.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Common.Utils;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud
{
    /// <summary>Calls its owner every frame with the unscaled frame time, while its node is shown.</summary>
    public sealed class HudFrameClock : Behaviour
    {
        public Action<float>? Tick { get; set; }

        protected override void Update()
        {
            if (Manager?.Host is { } host)
                Tick?.Invoke((float)host.UnscaledDeltaTime);
        }
    }

    /// <summary>
    /// The death banner's timeline on real time: the group fades in over 0.5 s while the text slides in from the left;
    /// the text drifts to the right until 2.0 s, then grows, leaves to the right and the group fades out by 2.2 s.
    /// </summary>
    public static class DeathBannerTimeline
    {
        public const float Length = 2.2f;

        /// <summary>The group's alpha, the text's local x and scale at <paramref name="t"/> seconds.</summary>
        public static (float Alpha, float X, float Scale) At(float t)
        {
            float alpha = t < 0.5f ? t / 0.5f : t < 2f ? 1f : Math.Max(0f, 1f - ((t - 2f) / 0.2f));
            float x;
            float scale = 1f;
            if (t < 0.2f)
                x = -700f;
            else if (t < 0.4f)
            {
                float k = (t - 0.2f) / 0.2f;
                x = -700f + ((1f - ((1f - k) * (1f - k))) * 650f);
            }
            else if (t < 0.5f)
                x = -50f;
            else if (t < 2f)
                x = -50f + ((1f - MathF.Cos(MathF.PI * (t - 0.5f) / 1.5f)) * 0.5f * 100f);
            else
            {
                float k = Math.Min(1f, (t - 2f) / 0.2f);
                x = 50f + (k * k * 650f);
                scale = 1f + (2f * k * k * k * k * k);
            }
            return (alpha, x, scale);
        }
    }

    /// <summary>
    /// The result banner's opening on real time: hidden for 2 s, then fading in over 0.5 s while the header slides in
    /// from the left and shrinks from 3 to 1, then glides to the middle.
    /// </summary>
    public static class ResultBannerTimeline
    {
        public const float Start = 2f;

        public static (float Alpha, float X, float Scale) At(float t)
        {
            if (t < Start)
                return (0f, -700f, 3f);
            float u = t - Start;
            float alpha = Math.Min(1f, u / 0.5f);
            float x;
            float scale;
            if (u < 0.2f)
                (x, scale) = (-700f, 3f);
            else if (u < 0.4f)
            {
                float k = (u - 0.2f) / 0.2f;
                x = -700f + ((1f - ((1f - k) * (1f - k))) * 650f);
                scale = 3f - (2f * (1f - MathF.Pow(1f - k, 5f)));
            }
            else
            {
                float k = Math.Min(1f, (u - 0.5f) / 5f);
                x = u < 0.5f ? -50f : -50f + ((1f - MathF.Pow(1f - k, 5f)) * 50f);
                scale = 1f;
            }
            return (alpha, x, scale);
        }
    }
}

namespace Client.Scripts.View.Ui
{
    /// <summary>The match's score table.</summary>
    public interface IMatchStatisticWindow : IExtendedWindow
    {
        /// <summary>The back-to-battle button was pressed.</summary>
        UIMessage BackToBattle { get; }

        UIMessage Settings { get; }

        /// <summary>A row from the pool of the ally or the enemy column; none before the layout is built.</summary>
        StatisticRowWidget? TakeRow(bool ally);

        void ReleaseRow(StatisticRowWidget row);

        /// <summary>Orders both columns, best first, and stripes them.</summary>
        void SortRows();

        /// <summary>Shows the row's vork: its picture with its grade, or the unknown mark for type −1.</summary>
        void Refresh(StatisticRowWidget row, int vorkType, int rank);

        /// <summary>
        /// The bar: both team scores, the time left (large while the match waits to start) and the local player's tokens.
        /// </summary>
        void DrawBar(int allyScore, int enemyScore, float secondsToEnd, int tokens, bool showTimerLarge);

        /// <summary>Record <paramref name="index"/> (0 to 3) as a line of text, coloured by who holds it.</summary>
        void DrawRecord(int index, string text, RecordHolder holder);
    }

    /// <summary>The scoreboard of the pause screen: one row per player in two columns, the score bar and the four records.</summary>
    public sealed class MatchStatisticWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "matchstatistic", log), IMatchStatisticWindow
    {
        private static readonly Comparison<StatisticRowWidget> Best = (a, b) =>
            -Client.Scripts.View.Hud.ScoreboardRules.Compare(a.KillCount, a.AssistCount, a.DeathCount, a.DamageDone, b.KillCount, b.AssistCount, b.DeathCount, b.DamageDone);

        private readonly UIMessage _back = new();
        private readonly UIMessage _settings = new();
        private readonly List<StatisticRowWidget> _ally = [];
        private readonly List<StatisticRowWidget> _enemy = [];
        private readonly MatchClock _clock = new();
        private HudPool<StatisticRowWidget>? _allyPool;
        private HudPool<StatisticRowWidget>? _enemyPool;
        /// <summary>The timer's font size while the match waits to start.</summary>
        public const float LargeTimerSize = 64f;

        private UiText? _score;
        private UiText? _timer;
        private UiText? _tokens;
        private UiText[] _records = [];
        private int _allyScore = -1;
        private int _enemyScore = -1;
        private int _shownTokens = -1;
        private float _timerSize;

        public IVorkDb? VorkDb { get; } = vorkDb;

        public UIMessage BackToBattle => _back;

        public UIMessage Settings => _settings;

        /// <summary>The rows shown now, the ally column first, each in its order.</summary>
        public IEnumerable<StatisticRowWidget> Rows => _ally.Concat(_enemy);

        public StatisticRowWidget? TakeRow(bool ally)
        {
            StatisticRowWidget? row = (ally ? _allyPool : _enemyPool)?.Get();
            if (row is null)
                return null;
            row.IsAlly = ally;
            row.VorkType = PlayerStatisticRow.NotRefreshed;
            row.HasChanges = true;
            (ally ? _ally : _enemy).Add(row);
            return row;
        }

        public void Refresh(StatisticRowWidget row, int vorkType, int rank)
        {
            ArgumentNullException.ThrowIfNull(row);
            string? icon = null;
            if (vorkType >= 0 && VorkDb is { } vorks)
            {
                try
                {
                    icon = vorks.GetRender(vorkType).VorkIcon;
                }
                catch (KeyNotFoundException)
                {
                    icon = null;
                }
            }
            bool known = !string.IsNullOrEmpty(icon);
            row.Role.Image = icon;
            row.Role.Node.SetActive(known);
            row.UnknownRole.SetActive(!known);
            row.Rank.Text = known ? StatisticRowLooks.Grade(rank) : string.Empty;
            row.Rank.Node.SetActive(row.Rank.Text.Length > 0);
        }

        public void ReleaseRow(StatisticRowWidget row)
        {
            ArgumentNullException.ThrowIfNull(row);
            List<StatisticRowWidget> list = row.IsAlly ? _ally : _enemy;
            list.Remove(row);
            // The rows left are striped again.
            if (list.Count > 0)
                list[0].HasChanges = true;
            (row.IsAlly ? _allyPool : _enemyPool)?.Return(row);
        }

        public void SortRows()
        {
            Sort(_ally);
            Sort(_enemy);
        }

        public void DrawBar(int allyScore, int enemyScore, float secondsToEnd, int tokens, bool showTimerLarge)
        {
            if (_tokens is not null && tokens != _shownTokens)
            {
                _shownTokens = tokens;
                _tokens.Text = HudTexts.Number(tokens);
            }
            if (_timer is not null)
                _timer.FontSize = showTimerLarge ? LargeTimerSize : _timerSize;
            if (_score is not null && (allyScore != _allyScore || enemyScore != _enemyScore))
            {
                _allyScore = allyScore;
                _enemyScore = enemyScore;
                _score.Text = HudTexts.Number(allyScore) + " : " + HudTexts.Number(enemyScore);
            }
            if (_timer is not null && _clock.Changed(secondsToEnd))
            {
                var (minutes, seconds) = MatchClock.Split(secondsToEnd);
                _timer.Text = HudTexts.Clock((minutes * 60) + seconds);
            }
        }

        public void DrawRecord(int index, string text, RecordHolder holder)
        {
            if ((uint)index >= (uint)_records.Length)
                return;
            _records[index].Text = text;
            _records[index].Color = holder switch
            {
                RecordHolder.Local => StatisticRowLooks.SelfName,
                RecordHolder.Ally => StatisticRowLooks.AllyName,
                RecordHolder.Enemy => StatisticRowLooks.EnemyName,
                _ => StatisticRowLooks.NoName,
            };
        }

        protected override void OnWidgetInstantiate()
        {
            WindowWidget w = Widget!;
            w.Button("BackToBattle").Clicked += _back.Set;
            w.Button("Settings").Clicked += _settings.Set;
            _score = w.Text("Score");
            _timer = w.Text("Timer");
            _timerSize = _timer.FontSize;
            _tokens = w.Text("TokensText");
            _records = [w.Text("Record0"), w.Text("Record1"), w.Text("Record2"), w.Text("Record3")];
            SceneNode prototype = w.FindNode("Row")!;
            _allyPool = new HudPool<StatisticRowWidget>(prototype, w.FindNode("AllyRows")!, 6, n => new StatisticRowWidget(n), x => x.Node);
            _enemyPool = new HudPool<StatisticRowWidget>(prototype, w.FindNode("EnemyRows")!, 6, n => new StatisticRowWidget(n), x => x.Node);
        }

        // A column is ordered again only when one of its rows changed; the stripes count from the lowest score.
        private static void Sort(List<StatisticRowWidget> rows)
        {
            bool changed = false;
            foreach (StatisticRowWidget row in rows)
            {
                changed |= row.HasChanges;
                row.HasChanges = false;
            }
            if (!changed)
                return;
            rows.Sort(Best);
            for (int i = 0; i < rows.Count; i++)
            {
                StatisticRowWidget row = rows[i];
                row.Node.SetSiblingIndex(i);
                row.Style = StatisticRowLooks.Style(row.Self, rows.Count - 1 - i);
                row.Background.Color = StatisticRowLooks.Background(row.Style);
                row.Name.Color = row.Self ? StatisticRowLooks.SelfName : row.IsAlly ? StatisticRowLooks.AllyName : StatisticRowLooks.EnemyName;
            }
        }
    }

    /// <summary>The screen of a defeated vork: a banner slides its text across the screen.</summary>
    public interface IDeathWindow : IExtendedWindow
    {
        /// <summary>Plays the banner from its start.</summary>
        void Initialize();

        /// <summary>Who defeated the own vork (plain text) and, when known, with which vork (its shown name); none for no killer.</summary>
        void SetKiller(string? name, string? vork = null);
    }

    /// <summary>The vork that defeated another: its player's name and its vork kind (−1 when its kind is unknown).</summary>
    public readonly record struct DeathKillerInfo(uint Id, string Name, int VorkType);

    /// <summary>Who defeated a vork, read from the match's kill events (the killer credited on the server is not sent).</summary>
    public static class DeathKiller
    {
        /// <summary>
        /// The vork that made the newest kill of <paramref name="clientId"/> in its current death, or none (no such
        /// event yet, the vork fell by its own hand, or the killer has no client row: a tower or a zone). Its kind is the
        /// one the killer's avatar plays now, as the kill log reads it.
        /// </summary>
        public static DeathKillerInfo? Of(GameState gs, uint clientId)
        {
            ArgumentNullException.ThrowIfNull(gs);
            var world = gs.WorldState;
            if (world.Dead[clientId] is not { } dead)
                return null;
            int ticks = gs.RuleBook?.GamePlay[1]?.TicksToRespawn ?? 0;
            int deathTick = unchecked(dead.RespawnTick - ticks);
            KillEvent? newest = null;
            var kills = world.KillEvents;
            for (int t = 0; t < kills.Count; t++)
            {
                ReadOnlySpan<KillEvent> events = kills.ListAt(t).Items;
                for (int i = 0; i < events.Length; i++)
                {
                    KillEvent e = events[i];
                    if (e.VictimId == clientId && (ticks <= 0 || e.Time >= deathTick) && (newest is null || e.Time >= newest.Time))
                        newest = e;
                }
            }
            if (newest is null || newest.KillerId == clientId || world.Client[newest.KillerId] is not { } killer)
                return null;
            int vorkType = world.Avatar[newest.KillerId] is { } avatar && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc ? desc.VorkType : -1;
            return new DeathKillerInfo(newest.KillerId, killer.Name ?? string.Empty, vorkType);
        }
    }

    /// <summary>
    /// The death screen's killer line for one death: the first killer the kill events name is kept for the rest of
    /// the death, so the line stays when later kills push that event out of the match's short kill feed. A new death
    /// (a new death state) starts a new one.
    /// </summary>
    public sealed class DeathKillerLine(IDeathWindow window, IVorkDb? vorkDb)
    {
        private DeathKillerInfo? _killer;
        private string? _vork;

        /// <summary>The killer kept for this death, once one was named.</summary>
        public DeathKillerInfo? Killer => _killer;

        public void PostUpdate(GameState gs, uint clientId)
        {
            if (_killer is null && DeathKiller.Of(gs, clientId) is { } found)
            {
                _killer = found;
                _vork = VorkName(found.VorkType);
            }
            window.SetKiller(_killer?.Name, _vork);
        }

        // The kind's name in the player's language, or none for an unknown kind.
        private string? VorkName(int vorkType)
        {
            if (vorkType < 0 || vorkDb is null)
                return null;
            try
            {
                string key = vorkDb.GetRender(vorkType).DisplayName;
                return key.Length == 0 ? null : Localization.KeyTexts.Localize(key);
            }
            catch (KeyNotFoundException)
            {
                return null;
            }
        }
    }

    public sealed class DeathWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "deathscreen", log), IDeathWindow
    {
        private UiGroup? _group;
        private RectTransform? _header;
        private UiText? _killer;
        private string _killerName = string.Empty;
        private string? _killerRaw;
        private string? _killerVork;
        private bool _killerSet;
        private float _time = -1f;

        /// <summary>Seconds into the banner, −1 when it is not playing.</summary>
        public float BannerTime => _time;

        public override void Show()
        {
            base.Show();
            Initialize();
        }

        public void Initialize()
        {
            _time = 0f;
            Apply();
        }

        public void SetKiller(string? name, string? vork = null)
        {
            // The death state names the killer every frame: only a new name is turned into the line again.
            if (_killerSet && string.Equals(name, _killerRaw, StringComparison.Ordinal) && string.Equals(vork, _killerVork, StringComparison.Ordinal))
                return;
            _killerRaw = name;
            _killerVork = vork;
            _killerSet = true;
            string plain = PlayerNames.Plain(name);
            _killerName = plain.Length == 0 ? string.Empty
                : string.IsNullOrEmpty(vork) ? Localization.KeyTexts.Localize("battle.killedby", plain)
                : Localization.KeyTexts.Localize("battle.killedby.vork", plain, vork);
            if (_killer is not null)
                _killer.Text = _killerName;
        }

        /// <summary>Moves the banner on (the window's clock calls it every frame on real time).</summary>
        public void Step(float deltaTime)
        {
            if (_time < 0f)
                return;
            _time += deltaTime;
            if (_time >= DeathBannerTimeline.Length)
                _time = DeathBannerTimeline.Length;
            Apply();
        }

        protected override void OnWidgetInstantiate()
        {
            WindowWidget w = Widget!;
            _group = w.Part<UiGroup>("Banner");
            _header = w.FindNode("Header")!.GetComponent<RectTransform>();
            _killer = w.Text("Killer");
            _killer.Text = _killerName;
            w.Node.AddComponent(new HudFrameClock { Tick = Step });
            Apply();
        }

        private void Apply()
        {
            if (_group is null || _header is null)
                return;
            var (alpha, x, scale) = DeathBannerTimeline.At(Math.Max(0f, _time));
            _group.Alpha = _time < 0f ? 0f : alpha;
            _header.AnchoredPosition = new Vector2(x, _header.AnchoredPosition.Y);
            _header.Scale = new Vector2(scale, scale);
        }
    }

    /// <summary>The match's result: victory, defeat or draw, played once.</summary>
    public interface IMatchResultWindow : IExtendedWindow
    {
        /// <summary>Reads both teams' scores and plays the banner (once per battle).</summary>
        void Initialize(GameState gameState, uint clientId);

        /// <summary>The scores as the backend stored the match's result: the banner shows them and their result.</summary>
        void SetStoredScores(uint ally, uint enemy);
    }

    public sealed class MatchResultWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "resultscreen", log), IMatchResultWindow
    {
        private static readonly Vector4[] Colors = [new(0.94f, 0.75f, 0.3f, 1f), new(1f, 0.4f, 0.32f, 1f), new(0.84f, 0.87f, 0.93f, 1f)];

        private readonly OnceLatch _played = new();
        private UiGroup? _group;
        private RectTransform? _headerRect;
        private UiText? _header;
        private UiText? _text;
        private UiText? _score;
        private float _time = -1f;
        private string _headerText = string.Empty;
        private string _bodyText = string.Empty;
        private string _scoreText = string.Empty;
        private int _colour;

        /// <summary>The result shown, once played.</summary>
        public MatchResult? Result { get; private set; }

        public float BannerTime => _time;

        /// <summary>The scores as the banner shows them.</summary>
        public string ScoreText => _scoreText;

        public void Initialize(GameState gameState, uint clientId)
        {
            ArgumentNullException.ThrowIfNull(gameState);
            uint allyTeam = gameState.WorldState.TeamRef[clientId]?.TeamId ?? 0;
            uint enemyTeam = TeamExtensions.GetEnemyTeamId(gameState, allyTeam);
            uint ally = ResultRules.Truncate(gameState.WorldState.TeamScore[allyTeam]?.Score ?? 0f);
            uint enemy = ResultRules.Truncate(gameState.WorldState.TeamScore[enemyTeam]?.Score ?? 0f);
            Play(ally, enemy);
        }

        /// <summary>Plays the banner for the two scores; nothing once it has played.</summary>
        public void Play(uint ally, uint enemy)
        {
            if (!_played.TryFire())
                return;
            _time = 0f;
            Draw(ally, enemy);
        }

        public void SetStoredScores(uint ally, uint enemy)
        {
            // A banner not yet played starts; one playing goes on with the stored scores and their result.
            if (_played.TryFire())
                _time = 0f;
            Draw(ally, enemy);
        }

        private void Draw(uint ally, uint enemy)
        {
            MatchResult result = ResultRules.Result(ally, enemy);
            Result = result;
            var (header, text) = ResultRules.Keys(result);
            _headerText = Localization.KeyTexts.Localize(header);
            _bodyText = Localization.KeyTexts.Localize(text);
            // The scores as the match ended, whole: the banner's text fits five digits a side.
            _scoreText = HudTexts.Number((int)Math.Min(ally, int.MaxValue)) + " : " + HudTexts.Number((int)Math.Min(enemy, int.MaxValue));
            _colour = result switch
            {
                MatchResult.Victory => 0,
                MatchResult.Defeat => 1,
                _ => 2,
            };
            Apply();
        }

        public void Step(float deltaTime)
        {
            if (_time < 0f)
                return;
            _time = Math.Min(_time + deltaTime, ResultBannerTimeline.Start + 6f);
            Apply();
        }

        protected override void OnWidgetInstantiate()
        {
            WindowWidget w = Widget!;
            _group = w.Part<UiGroup>("Banner");
            _header = w.Text("Header");
            _headerRect = _header.Rect;
            _text = w.Text("Text");
            _score = w.Text("Score");
            w.Node.AddComponent(new HudFrameClock { Tick = Step });
            Apply();
        }

        private void Apply()
        {
            if (_group is null || _header is null || _headerRect is null)
                return;
            _header.Text = _headerText;
            _header.Color = Colors[_colour];
            _text!.Text = _bodyText;
            _score!.Text = _scoreText;
            var (alpha, x, scale) = ResultBannerTimeline.At(Math.Max(0f, _time));
            _group.Alpha = _time < 0f ? 0f : alpha;
            _headerRect.AnchoredPosition = new Vector2(x, _headerRect.AnchoredPosition.Y);
            _headerRect.Scale = new Vector2(scale, scale);
        }
    }
}

namespace Client.Scripts.View.Screens
{
    /// <summary>The choice of the spawn point: the map with the home and every tower the own team holds.</summary>
    public interface IChoosePointWindow : IExtendedWindow
    {
        /// <summary>The spawn button was pressed.</summary>
        UIMessage GoBattle { get; }

        /// <summary>The button back to the vork choice was pressed.</summary>
        UIMessage ChangeVork { get; }

        UIMessage Menu { get; }

        UIMessage Settings { get; }

        /// <summary>The spawn point chosen; 0 is the team's home spawn.</summary>
        uint SelectedPoint { get; }

        /// <summary>The map area's size in canvas units.</summary>
        Vector2 MapSize { get; }

        /// <summary>A point button from the pool (its press selects its id); none before the layout is built.</summary>
        MapMarkerWidget? TakePoint();

        void ReleasePoint(MapMarkerWidget point);

        /// <summary>Selects a point as a press of its button does, and names it.</summary>
        void Select(uint point, string name);

        /// <summary>True once after each showing of the window: the updater then sets the tutorial hint up.</summary>
        bool TakeEntered();

        /// <summary>The tutorial hint: the tooltip before a point is chosen, the go-to-battle mark after.</summary>
        void SetTutorial(bool showTutor, bool pointChosen);

        /// <summary>A vork's marker from its own pool; none before the layout is built.</summary>
        MapMarkerWidget? TakePlayer();

        void ReleasePlayer(MapMarkerWidget player);

        /// <summary>The map's picture for the spawn choice (none keeps the layout's).</summary>
        void SetMinimap(string? image);

        /// <summary>The info bar: the player's name and token count.</summary>
        void Update(string name, int tokenCount);
    }

    public sealed class ChoosePointWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "choosepointscreen", log), IChoosePointWindow
    {
        private readonly UIMessage _goBattle = new();
        private readonly UIMessage _changeVork = new();
        private readonly UIMessage _menu = new();
        private readonly UIMessage _settings = new();
        private HudPool<MapMarkerWidget>? _points;
        private HudPool<MapMarkerWidget>? _players;
        private UiImage? _picture;
        private UiText? _infoName;
        private UiText? _infoTokens;
        private string _name = string.Empty;
        private int _tokens = -1;
        private RectTransform? _map;
        private UiText? _selected;
        private string _selectedName = string.Empty;
        private SceneNode? _tutorial;
        private SceneNode? _tooltip;
        private bool _entered;
        private bool _showTutor;
        private bool _pointChosen;

        public UIMessage GoBattle => _goBattle;

        public UIMessage ChangeVork => _changeVork;

        public UIMessage Menu => _menu;

        public UIMessage Settings => _settings;

        public uint SelectedPoint { get; set; }

        public Vector2 MapSize => _map?.SizeDelta ?? Vector2.Zero;

        /// <summary>A point chosen by a press, waiting for the updater to name it.</summary>
        public event Action<uint>? Pressed;

        public MapMarkerWidget? TakePoint()
        {
            MapMarkerWidget? point = _points?.Get();
            return point;
        }

        public void ReleasePoint(MapMarkerWidget point) => _points?.Return(point);

        public MapMarkerWidget? TakePlayer() => _players?.Get();

        public void ReleasePlayer(MapMarkerWidget player) => _players?.Return(player);

        public void SetMinimap(string? image)
        {
            if (!string.IsNullOrEmpty(image) && _picture is not null)
                _picture.Image = image;
        }

        public void Update(string name, int tokenCount)
        {
            if (!string.Equals(name, _name, StringComparison.Ordinal))
            {
                _name = name;
                if (_infoName is not null)
                    _infoName.Text = PlayerNames.Plain(name);
            }
            if (tokenCount != _tokens)
            {
                _tokens = tokenCount;
                if (_infoTokens is not null)
                    _infoTokens.Text = HudTexts.Number(tokenCount);
            }
        }

        /// <summary>The info bar's name and token texts as shown.</summary>
        public (string Name, string Tokens) Info => (_infoName?.Text ?? string.Empty, _infoTokens?.Text ?? string.Empty);

        public void Select(uint point, string name)
        {
            SelectedPoint = point;
            _selectedName = name;
            if (_selected is not null)
                _selected.Text = name;
        }

        /// <summary>The go-to-battle mark shows.</summary>
        public bool TutorialShown => _tutorial?.ActiveSelf ?? false;

        /// <summary>The choose-a-point tooltip shows.</summary>
        public bool TooltipShown => _tooltip?.ActiveSelf ?? false;

        public override void Show()
        {
            base.Show();
            _entered = true;
        }

        public bool TakeEntered()
        {
            bool entered = _entered;
            _entered = false;
            return entered;
        }

        public void SetTutorial(bool showTutor, bool pointChosen)
        {
            _showTutor = showTutor;
            _pointChosen = pointChosen;
            _tutorial?.SetActive(showTutor && pointChosen);
            _tooltip?.SetActive(showTutor && !pointChosen);
        }

        protected override void OnWidgetInstantiate()
        {
            WindowWidget w = Widget!;
            w.Button("GoBattle").Clicked += _goBattle.Set;
            w.Button("ChangeVork").Clicked += _changeVork.Set;
            w.Button("Menu").Clicked += _menu.Set;
            w.Button("Settings").Clicked += _settings.Set;
            _map = w.FindNode("MapArea")!.GetComponent<RectTransform>();
            _selected = w.Text("Selected");
            _selected.Text = _selectedName;
            _points = new HudPool<MapMarkerWidget>(w.FindNode("PointButton")!, w.FindNode("Points")!, 4, Bind, x => x.Node);
            _players = new HudPool<MapMarkerWidget>(w.FindNode("PlayerMarker")!, w.FindNode("Players")!, 12, n => new MapMarkerWidget(n), x => x.Node);
            _picture = w.Part<UiImage>("Minimap");
            _infoName = w.Text("InfoName");
            _infoTokens = w.Text("InfoTokens");
            _infoName.Text = PlayerNames.Plain(_name);
            _infoTokens.Text = HudTexts.Number(Math.Max(0, _tokens));
            _tutorial = w.FindNode("Tutorial");
            _tooltip = w.FindNode("TutorialTooltip");
            SetTutorial(_showTutor, _pointChosen);
        }

        private MapMarkerWidget Bind(SceneNode node)
        {
            var marker = new MapMarkerWidget(node);
            if (marker.Button is { } button)
                button.Clicked += () => Pressed?.Invoke(marker.Id);
            return marker;
        }
    }
}

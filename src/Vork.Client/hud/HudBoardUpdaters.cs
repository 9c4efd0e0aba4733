// The status bar of the own vork, the scoreboard of the pause screen and the spawn-point choice, fed from the state.
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Ui;
using Common.Utils;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>The HUD's row of status icons about the own vork, and its weak-spot heat.</summary>
public interface IStatusBar
{
    /// <summary>Shows an icon of a sprite (an image asset key) in a style; none before the layout is built.</summary>
    StatusIconWidget? CreateStatusEffect(string? sprite, StatusEffectStyle style);

    /// <summary>Hides an icon and keeps it for reuse.</summary>
    void Release(StatusIconWidget icon);

    /// <summary>The heat of the own weak spots, 0 to 1 (0 hides the indicator).</summary>
    void UpdateWeakSpot(float heat);
}

/// <summary>The look of a status icon.</summary>
public enum StatusEffectStyle
{
    Buff = 0,
    Debuff = 1,
    Ability = 2,
}

/// <summary>One status icon: its frame, its picture and its fill of the time left.</summary>
public sealed class StatusIconWidget : HudWidget
{
    private static readonly Vector4[] Frames = [new(0.2f, 0.45f, 0.3f, 1f), new(0.5f, 0.18f, 0.16f, 1f), new(0.45f, 0.3f, 0.6f, 1f)];

    public StatusIconWidget(Engine.Scene.SceneNode node)
        : base(node)
    {
        Frame = node.GetComponent<Engine.Raylib.Ui.UiImage>() ?? throw new ArgumentException("The icon has no frame.", nameof(node));
        Icon = Part<Engine.Raylib.Ui.UiImage>("StatusImage");
    }

    public Engine.Raylib.Ui.UiImage Frame { get; }

    public Engine.Raylib.Ui.UiImage Icon { get; }

    public StatusEffectStyle Style { get; private set; }

    public void SetStyle(string? sprite, StatusEffectStyle style)
    {
        Style = style;
        Frame.Color = Frames[(int)style];
        Icon.Image = sprite;
        Icon.FillAmount = 1f;
        Icon.Node.SetActive(sprite is not null);
    }

    /// <summary>The time or stage left, 0 to 1.</summary>
    public void Update(float progress) => Icon.FillAmount = progress;

    /// <summary>Seconds an icon swells to 1.1 as it shows or hides, then the seconds it settles to 1 or shrinks to 0.</summary>
    public const float SwellSeconds = 0.2f;
    public const float SettleSeconds = 0.05f;

    /// <summary>The icon is on its way out (back to its pool once its animation ends).</summary>
    public bool Hiding { get; private set; }

    private float _from;
    private float _timer = -1f;

    /// <summary>Starts the icon's show (from nothing) or its hide (from its size now).</summary>
    public void Play(bool show)
    {
        Hiding = !show;
        _from = show ? 0f : Rect.Scale.X;
        _timer = 0f;
        Scale(_from);
    }

    /// <summary>Moves the animation on; true once it has ended.</summary>
    public bool Step(float deltaTime)
    {
        if (_timer < 0f)
            return true;
        _timer += deltaTime;
        float end = Hiding ? 0f : 1f;
        Scale(_timer < SwellSeconds ? _from + ((1.1f - _from) * (_timer / SwellSeconds)) : 1.1f + ((end - 1.1f) * Math.Min(1f, (_timer - SwellSeconds) / SettleSeconds)));
        if (_timer < SwellSeconds + SettleSeconds)
            return false;
        _timer = -1f;
        return true;
    }

    private void Scale(float scale) => Rect.Scale = new Vector2(scale, scale);
}

/// <summary>
/// The status of the own vork: the rage-mode icon while the ability rages, the five status effects that have a picture
/// (matched by type from frame to frame, so a lasting effect keeps its icon), the haste overlay, the weak-spot heat and
/// the four perks while they act; every icon shows the fraction left.
/// </summary>
public sealed class StatusBarUpdater(IHudWindow hudWindow, IVorkDb? vorkDb = null) : IBattleFrameUpdater
{
    private readonly List<(EffectType Type, StatusIconWidget? Icon)> _effects = [];
    private readonly List<(EffectType Type, StatusIconWidget? Icon)> _next = [];
    private readonly StatusIconWidget?[] _perks = new StatusIconWidget?[4];
    private readonly int[] _activation = new int[4];
    private StatusIconWidget? _rage;

    /// <summary>The effect icons shown now.</summary>
    public int EffectIcons
    {
        get
        {
            int n = 0;
            foreach (var e in _effects)
                n += e.Icon is null ? 0 : 1;
            return n;
        }
    }

    public bool PerkShown(int index) => _perks[index] is not null;

    /// <summary>The perk's icon (0 rapid fire, 1 tower proximity, 2 low health, 3 tower weak-spot kill) while shown.</summary>
    public StatusIconWidget? PerkIcon(int index) => _perks[index];

    /// <summary>The rage-mode icon while it shows.</summary>
    public StatusIconWidget? RageIcon => _rage;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (hudWindow.StatusBar is not { } bar)
            return;
        BattleHudDb db = hudWindow.BattleHudDb ?? HudWindow.DefaultHudDb;
        WorldStateSet world = gs.WorldState;
        int time = world.ServerTime[1]?.Tick ?? gs.Time;
        UpdateRage(bar, gs, world, clientId, time);
        UpdateEffects(bar, db, world, clientId, time);
        hudWindow.DrawSpeedMod(world.EffectModifiers[clientId] is { HasteMultiplier: > 1f });
        UpdatePerks(bar, db, gs, world, clientId, time);
        float heat = 0f;
        var spots = world.VorkWeakSpot;
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots.CmpAt(i).AvatarId == clientId && world.Health[spots.IdAt(i)] is { MaxHealth: > 0f } health)
                heat = Math.Max(heat, 1f - (health.CurrentHealth / health.MaxHealth));
        }
        bar.UpdateWeakSpot(heat);
    }

    /// <summary>The picture of an effect type, or none for a type the bar shows no icon for.</summary>
    public static string? Sprite(BattleHudDb db, EffectType type)
    {
        ArgumentNullException.ThrowIfNull(db);
        string sprite = type switch
        {
            EffectType.Slow => db.StatusEffects.Slow,
            EffectType.DamageVulnerability => db.StatusEffects.Vulnerability,
            EffectType.DamageReduction => db.StatusEffects.DamageReduceDebuff,
            EffectType.DamageResistanceFlak => db.StatusEffects.FlakDefense,
            EffectType.DamageResistanceRockets => db.StatusEffects.RocketsDefense,
            _ => string.Empty,
        };
        return sprite.Length == 0 ? null : sprite;
    }

    /// <summary>The picture of the rage-mode icon: the first ability icon of the vork type's render settings, else the HUD's own.</summary>
    public static string RageSprite(IVorkDb? vorkDb, int vorkType)
    {
        try
        {
            if (vorkDb?.GetRender(vorkType) is { Abilities: [{ Icon.Length: > 0 } first, ..] })
                return first.Icon;
        }
        catch (KeyNotFoundException)
        {
        }
        return HudWindow.RageSprite;
    }

    private void UpdateRage(IStatusBar bar, GameState gs, WorldStateSet world, uint clientId, int time)
    {
        Ability? ability = world.Avatar[clientId] is { AbilityId: not 0 } avatar ? world.Ability[avatar.AbilityId] : null;
        if (ability is { Stage: AbilityStage.RageMode })
        {
            if (_rage is null)
            {
                int type = world.Avatar[clientId] is { } a && gs.RuleBook?.VorkDesc[a.VorkDescId] is { } desc ? desc.VorkType : -1;
                _rage = bar.CreateStatusEffect(RageSprite(vorkDb, type), StatusEffectStyle.Ability);
            }
            int duration = gs.RuleBook?.AbilityRules[ability.RulesId]?.RageModeDurationTicks ?? 0;
            _rage?.Update(duration <= 0 ? 1f : Math.Clamp(1f - TimeUtils.GetProgress(time, ability.StageEndTick, duration), 0f, 1f));
        }
        else if (_rage is { } shown)
        {
            bar.Release(shown);
            _rage = null;
        }
    }

    private void UpdateEffects(IStatusBar bar, BattleHudDb db, WorldStateSet world, uint clientId, int time)
    {
        _next.Clear();
        if (world.EffectList[clientId] is { } list)
        {
            ReadOnlySpan<Effect> effects = list.Items;
            for (int i = 0; i < effects.Length; i++)
            {
                Effect effect = effects[i];
                StatusIconWidget? icon = null;
                int match = -1;
                for (int k = 0; k < _effects.Count && match < 0; k++)
                {
                    if (_effects[k].Type == effect.Type)
                        match = k;
                }
                if (match >= 0)
                {
                    icon = _effects[match].Icon;
                    _effects.RemoveAt(match);
                }
                else if (Sprite(db, effect.Type) is { } sprite)
                {
                    icon = bar.CreateStatusEffect(sprite, effect.Type is EffectType.DamageResistanceFlak or EffectType.DamageResistanceRockets ? StatusEffectStyle.Buff : StatusEffectStyle.Debuff);
                }
                int duration = effect.EndTick - effect.StartTick;
                icon?.Update(effect.EffectRulesId == 0 || duration <= 0 ? 1f : Math.Clamp(1f - TimeUtils.GetProgress(time, effect.EndTick, duration), 0f, 1f));
                _next.Add((effect.Type, icon));
            }
        }
        foreach (var gone in _effects)
        {
            if (gone.Icon is not null)
                bar.Release(gone.Icon);
        }
        _effects.Clear();
        _effects.AddRange(_next);
    }

    private void UpdatePerks(IStatusBar bar, BattleHudDb db, GameState gs, WorldStateSet world, uint clientId, int time)
    {
        uint member = world.Avatar[clientId]?.SelectedDropTeamMemberId ?? 0;
        RapidFirePerk? rapid = world.RapidFirePerk[clientId];
        // The rapid-fire fill: the stage of the perk's own stage count (the drop team member's rules).
        int maxStage = gs.RuleBook?.DropTeamRapidFirePerk[member]?.MaxStageCount ?? 0;
        Perk(bar, 0, db.Perks.MachineGun, rapid is { Stage: > 0 }, rapid is null || maxStage <= 0 ? 1f : Math.Clamp(rapid.Stage / (float)maxStage, 0f, 1f));
        TowerProximityPerk? tower = world.TowerProximityPerk[clientId];
        Perk(bar, 1, db.Perks.TowerDefence, tower is { TowerId: not 0 }, 1f);
        int lowDuration = gs.RuleBook?.DropTeamLowHealthPerk[member]?.DurationTicks ?? 0;
        Timed(bar, 2, db.Perks.LowHealth, world.LowHealthPerk[clientId]?.ActivationTick ?? 0, lowDuration, time);
        int killDuration = gs.RuleBook?.DropTeamTowerWeakSpotKillPerk[member]?.DurationTicks ?? 0;
        Timed(bar, 3, db.Perks.TowerWeakSpotKill, world.TowerWeakSpotKillPerk[clientId]?.ActivationTick ?? 0, killDuration, time);
    }

    private void Timed(IStatusBar bar, int index, string sprite, int activation, int duration, int time)
    {
        bool active = activation > 0 && duration > 0 && time < activation + duration;
        _activation[index] = activation;
        Perk(bar, index, sprite, active, active ? Math.Clamp(1f - TimeUtils.GetProgress(time, activation + duration, duration), 0f, 1f) : 0f);
    }

    private void Perk(IStatusBar bar, int index, string sprite, bool active, float fill)
    {
        if (active)
        {
            _perks[index] ??= bar.CreateStatusEffect(sprite.Length == 0 ? null : sprite, StatusEffectStyle.Buff);
            _perks[index]?.Update(fill);
        }
        else if (_perks[index] is { } shown)
        {
            bar.Release(shown);
            _perks[index] = null;
        }
    }
}

/// <summary>
/// The scoreboard: a row for every player with a client and team row, in the own team's column or the other's,
/// ordered by score (kills + 0.5 × assists − 0.01 × deaths, then damage), each with the picture and grade of the
/// vork the player chose (the unknown mark before one is chosen); the score bar with the time left (large before the
/// combat) and the local player's tokens; and the match's four records (damage, best streak, tower damage, towers
/// destroyed), which the local player takes on a tie. Without the match row only the rows are refreshed.
/// </summary>
public sealed class MatchStatisticUpdater(IMatchStatisticWindow window) : IBattleFrameUpdater, IDisposable
{
    /// <summary>The name a record nobody holds shows.</summary>
    public const string NoHolder = "n/a";

    private static readonly string[] RecordKeys = ["battle.record.damage", "battle.record.streak", "battle.record.towerdamage", "battle.record.towers"];

    private readonly Dictionary<uint, (StatisticRowWidget Widget, long Stamp)> _rows = [];
    private readonly List<uint> _stale = [];
    private readonly BoardRecord[] _records = new BoardRecord[ScoreboardRules.RecordCount];
    private readonly string[] _shownRecords = ["", "", "", ""];
    private long _stamp;

    public int Count => _rows.Count;

    public BoardRecord Record(int index) => _records[index];

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId);

    public void Update(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        _stamp++;
        for (int i = 0; i < _records.Length; i++)
            _records[i].Reset();
        bool local = world.Client[clientId] is not null || world.TeamRef[clientId] is not null;
        var clients = world.Client;
        for (int i = 0; i < clients.Count; i++)
        {
            uint id = clients.IdAt(i);
            if (world.TeamRef[id] is not { } team)
                continue;
            bool isAlly = team.TeamId == ownTeam;
            if (_rows.TryGetValue(id, out var entry) && entry.Widget.IsAlly != isAlly)
            {
                window.ReleaseRow(entry.Widget);
                _rows.Remove(id);
            }
            if (!_rows.TryGetValue(id, out entry))
            {
                if (window.TakeRow(isAlly) is not { } made)
                    continue;
                made.Id = id;
                entry = (made, 0);
            }
            StatisticRowWidget row = entry.Widget;
            _rows[id] = (row, _stamp);
            bool self = id == clientId;
            if (row.Self != self)
                (row.Self, row.HasChanges) = (self, true);
            RefreshVork(gs, id, row);
            AvatarStatistic? s = world.AvatarStatistic[id];
            AvatarStatisticVolatile? v = world.AvatarStatisticVolatile[id];
            int kills = (int)Math.Min(s?.Kills ?? 0, int.MaxValue), assists = (int)Math.Min(s?.Assist ?? 0, int.MaxValue), deaths = (int)Math.Min(s?.Deaths ?? 0, int.MaxValue);
            float damage = v?.DamageToPlayers ?? 0f;
            string name = PlayerNames.Plain(clients.CmpAt(i).Name);
            if (!string.Equals(row.Name.Text, name, StringComparison.Ordinal))
                row.Name.Text = name;
            Set(row.Kills, ref row, kills, r => r.KillCount, (r, x) => r.KillCount = x);
            Set(row.Assists, ref row, assists, r => r.AssistCount, (r, x) => r.AssistCount = x);
            Set(row.Deaths, ref row, deaths, r => r.DeathCount, (r, x) => r.DeathCount = x);
            if ((int)damage != (int)row.DamageDone || row.Damage.Text.Length == 0)
                row.Damage.Text = HudTexts.Number((int)damage);
            if (MathF.Abs(damage - row.DamageDone) > 0.01f)
                (row.DamageDone, row.HasChanges) = (damage, true);
            if (!local)
                continue;
            _records[0].Offer(damage, name, self, isAlly);
            _records[1].Offer(s?.MaxKillStreak ?? 0, name, self, isAlly);
            _records[2].Offer(v?.DamageToTowers ?? 0f, name, self, isAlly);
            _records[3].Offer(v?.TowersDestroyed ?? 0, name, self, isAlly);
        }
        HudRead.Stale(_rows, _stamp, _stale);
        foreach (uint id in _stale)
        {
            window.ReleaseRow(_rows[id].Widget);
            _rows.Remove(id);
        }
        window.SortRows();
        if (world.Match[1] is not { } match)
            return;
        uint enemyTeam = TeamExtensions.GetEnemyTeamId(gs, ownTeam);
        int ally = (int)(world.TeamScore[ownTeam]?.Score ?? 0f);
        int enemy = (int)(world.TeamScore[enemyTeam]?.Score ?? 0f);
        int tokens = (int)(world.AvatarVolatile[clientId]?.TokenCount ?? 0f);
        window.DrawBar(ally, enemy, TimeUtils.GetTimeInSeconds(match.StateTimeout, gs.Time), tokens, match.StateId == MatchState.PreCombat);
        for (int i = 0; i < _records.Length; i++)
        {
            BoardRecord record = _records[i];
            string label = Localization.KeyTexts.Localize(RecordKeys[i]);
            string text = record.Holder == RecordHolder.None
                ? label + ": " + NoHolder + " (0)"
                : label + ": " + record.Name + " (" + record.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            if (!string.Equals(text, _shownRecords[i], StringComparison.Ordinal))
            {
                _shownRecords[i] = text;
                window.DrawRecord(i, text, record.Holder);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _rows.Values)
            window.ReleaseRow(entry.Widget);
        _rows.Clear();
    }

    /// <summary>
    /// The vork of the player's chosen drop-team member (−1 before one is chosen), with its grade; the picture changes
    /// only when the vork does.
    /// </summary>
    private void RefreshVork(GameState gs, uint id, StatisticRowWidget row)
    {
        uint member = gs.WorldState.Avatar[id]?.SelectedDropTeamMemberId ?? 0;
        Vork.Common.RuleBook.VorkDesc? desc = gs.RuleBook?.DropTeamMember[member] is { } m ? gs.RuleBook.VorkDesc[m.VorkDescId] : null;
        int type = desc?.VorkType ?? -1;
        if (type == row.VorkType)
            return;
        row.VorkType = type;
        window.Refresh(row, type, desc?.VorkGrade ?? 0);
    }

    private static void Set(Engine.Raylib.Ui.UiText text, ref StatisticRowWidget row, int value, Func<StatisticRowWidget, int> read, Action<StatisticRowWidget, int> write)
    {
        if (read(row) != value || text.Text.Length == 0)
            text.Text = HudTexts.Number(value);
        if (read(row) != value)
            row.HasChanges = true;
        write(row, value);
    }
}

/// <summary>
/// The spawn-point choice: the home button and a button for every tower the own team holds, on the map at
/// (x / 500 × width, z / 500 × height); a press selects the point and names it, and the selected button's ring spins
/// into place. A point lost by the team while it is selected falls back to the home. The tutorial's hint (the flag
/// <see cref="TutorialFlagType.ChoosePointSpawn"/>) shows the tooltip and marks the team's towers until a point is
/// chosen, then the go-to-battle mark; going into battle completes it. Its view is counted once per battle, when it
/// first shows.
/// </summary>
public sealed class ChoosePointUpdater : IBattleFrameUpdater, IDisposable
{
    /// <summary>The key of the enemy's home on the map (it cannot be chosen).</summary>
    public const uint EnemyHome = uint.MaxValue - 1;

    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);
    private static readonly System.Numerics.Vector4 Neutral = new(0.8f, 0.82f, 0.87f, 1f);
    private static readonly System.Numerics.Vector4 Chosen = new(1f, 1f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Selected = new(0.94f, 0.71f, 0.24f, 1f);
    private static readonly System.Numerics.Vector4 Plain = new(0.06f, 0.06f, 0.06f, 1f);

    private readonly IChoosePointWindow _window;
    private readonly ITutorialModel? _tutorial;
    private readonly IMapDb? _mapDb;
    private readonly MapPlayers _players;
    private readonly HashSet<uint> _selectable = [];
    private bool _pictureSet;
    private readonly Dictionary<uint, (MapMarkerWidget Widget, long Stamp)> _points = [];
    private readonly Dictionary<uint, string> _names = [];
    private readonly List<uint> _stale = [];
    private long _stamp;
    private uint _pressed = uint.MaxValue;
    private uint _ring = uint.MaxValue;
    private TutorialFlag? _flag;
    private bool _tutorialEnabled;
    private bool _showOnPoints;
    private bool _viewCounted;

    /// <param name="services">What the vorks' markers read (sight, the battle camera); none shows every vork.</param>
    /// <param name="mapDb">The maps' content, which names the spawn choice's picture; none keeps the layout's.</param>
    public ChoosePointUpdater(IChoosePointWindow window, ITutorialModel? tutorial = null, HudServices? services = null, IMapDb? mapDb = null)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _tutorial = tutorial;
        _mapDb = mapDb;
        _players = new MapPlayers(window.TakePlayer, window.ReleasePlayer, services, MinimapRules.SelfMarkerSize * 0.4f, MinimapRules.OtherMarkerSize * 0.35f);
        if (window is ChoosePointWindow concrete)
            concrete.Pressed += id => _pressed = id;
    }

    public int Count => _points.Count;

    /// <summary>The vorks' markers on the map.</summary>
    public int PlayerCount => _players.Count;

    public bool TryGetPlayer(uint id, out MapMarkerWidget marker) => _players.TryGet(id, out marker);

    /// <summary>The points that can be chosen now (0: the home).</summary>
    public IReadOnlyCollection<uint> Selectable => _selectable;

    /// <summary>The towers' tutorial marks show (the hint is on and no point was chosen yet).</summary>
    public bool MarksPoints => _showOnPoints;

    /// <summary>The button of a point (0: the home), while shown.</summary>
    public bool TryGetPoint(uint id, out MapMarkerWidget marker)
    {
        bool found = _points.TryGetValue(id, out var entry);
        marker = entry.Widget;
        return found;
    }

    /// <summary>Selects a point as a press of its button does.</summary>
    public void Press(uint point) => _pressed = point;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (_window.TakeEntered())
            SetTutorial(pointChosen: false);
        Vector2 size = _window.MapSize;
        if (size == Vector2.Zero)
            return;
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        if (!_pictureSet && _mapDb is not null && gs.RuleBook?.Map[1] is { } map)
        {
            _window.SetMinimap(MinimapImages.Of(_mapDb.GetSettings(map.TemplateId)?.ChooseMinimap));
            _pictureSet = true;
        }
        _stamp++;
        _selectable.Clear();
        var (home, enemyHome) = SpawnHomes.Of(gs, ownTeam);
        Show(0, MinimapRules.Project(home, size), "Home", Ally, 1f, selectable: true);
        Show(EnemyHome, MinimapRules.Project(enemyHome, size), "Home", Enemy, 1f, selectable: false);
        // Every tower: one the own team holds can be chosen; the others stand at half alpha.
        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            if (world.CTransform[id] is not { } t)
                continue;
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
            bool captured = tower.State == CapturePointState.Captured;
            bool allyCapture = ownTeam != 0 && tower.CaptureTeamId == ownTeam;
            bool selectable = allyCapture && (world.TeamRef[id]?.TeamId ?? 0) != 0;
            System.Numerics.Vector4 side = allyCapture ? Ally : Enemy;
            MapMarkerWidget? marker = Show(id, MinimapRules.Project(t.Position, size), tag, captured ? side : Neutral, allyCapture ? 1f : 0.5f, selectable);
            if (marker is not null)
                StepPoint(marker, captured && allyCapture, tower.CaptureProgress, side, deltaTime);
        }
        _players.Update(world, clientId, ownTeam, size, deltaTime);
        if (world.Client[clientId] is { } client)
            _window.Update(client.Name ?? string.Empty, (int)(world.AvatarVolatile[clientId]?.TokenCount ?? 0f));
        HudRead.Stale(_points, _stamp, _stale);
        foreach (uint id in _stale)
        {
            _window.ReleasePoint(_points[id].Widget);
            _points.Remove(id);
        }
        bool changedPoint = false;
        if (_pressed != uint.MaxValue && _selectable.Contains(_pressed))
        {
            changedPoint = _pressed != _window.SelectedPoint;
            _window.Select(_pressed, _names[_pressed]);
            // A press replays the ring, also on the point already chosen.
            Ring(_pressed, replay: true);
        }
        _pressed = uint.MaxValue;
        // A point lost (or never held) is no spawn: the choice goes home, without counting as a change.
        if (!_selectable.Contains(_window.SelectedPoint))
            _window.Select(0, _names.GetValueOrDefault(0u, string.Empty));
        Ring(_window.SelectedPoint, replay: false);
        UpdateTutorial(changedPoint);
        foreach (var entry in _points.Values)
        {
            MapMarkerWidget marker = entry.Widget;
            marker.Image.OutlineColor = marker.Id == _window.SelectedPoint ? Chosen : Plain;
            // The chosen point takes the selected colour; the others keep their side's.
            if (marker.Id == _window.SelectedPoint)
                marker.Image.Color = Selected;
            marker.Selector?.Step(deltaTime);
            bool marked = _showOnPoints && marker.Id != 0 && _selectable.Contains(marker.Id);
            if (marker.TutorialMarker is { } mark && mark.ActiveSelf != marked)
                mark.SetActive(marked);
        }
    }

    /// <summary>
    /// Sets the tutorial hint up: at the window's entry (no point chosen) and after a change of point. Shown while the
    /// flag exists, may be shown and the tutorial is on.
    /// </summary>
    public void SetTutorial(bool pointChosen)
    {
        if (_tutorial is null)
            return;
        _tutorialEnabled = _tutorial.TutorialIsEnabled;
        _flag = _tutorial.GetFlag(TutorialFlagType.ChoosePointSpawn);
        bool show = _flag is { CanBeShown: true } && _tutorialEnabled;
        if (show && !_viewCounted)
        {
            _viewCounted = true;
            _flag!.CurrentViewCount++;
            _tutorial.SaveViewCount();
        }
        _window.SetTutorial(show, pointChosen);
        _showOnPoints = show && !pointChosen;
    }

    public void Dispose()
    {
        foreach (var entry in _points.Values)
            _window.ReleasePoint(entry.Widget);
        _points.Clear();
        _players.Dispose();
    }

    /// <summary>
    /// A tower's ring pulses while the own team holds it (it can be chosen); its "captured" text rises once as a
    /// capture comes within 5 % of full, and is armed again when the capture falls back below that.
    /// </summary>
    private static void StepPoint(MapMarkerWidget marker, bool held, float progress, System.Numerics.Vector4 side, float deltaTime)
    {
        if (marker.Ring is { } ring)
        {
            if (held)
            {
                marker.RingTime = marker.RingTime < 0f ? 0f : (marker.RingTime + deltaTime) % SpawnPointRules.RingSeconds;
                ring.Node.SetActive(true);
                ring.Color = new System.Numerics.Vector4(1f, 1f, 1f, SpawnPointRules.RingAlpha(marker.RingTime));
                ring.Rect!.Scale = System.Numerics.Vector2.One * SpawnPointRules.RingScale(marker.RingTime);
            }
            else if (marker.RingTime >= 0f)
            {
                marker.RingTime = -1f;
                ring.Node.SetActive(false);
            }
        }
        if (SpawnPointRules.StartsCapturedText(progress, marker.CaptureShown))
        {
            marker.CaptureShown = true;
            marker.CapturedTime = 0f;
        }
        else if (Math.Abs(progress - 1f) > SpawnPointRules.CapturedNear)
        {
            marker.CaptureShown = false;
        }
        if (marker.CapturedText is not { } text)
            return;
        if (marker.CapturedTime >= 0f)
            marker.CapturedTime += deltaTime;
        bool rising = marker.CapturedTime >= 0f && marker.CapturedTime < SpawnPointRules.CapturedSeconds;
        if (!rising)
            marker.CapturedTime = -1f;
        text.Node.SetActive(rising);
        if (!rising)
            return;
        text.Color = side;
        text.Alpha = SpawnPointRules.CapturedAlpha(marker.CapturedTime);
        text.Rect!.AnchoredPosition = new System.Numerics.Vector2(0f, SpawnPointRules.CapturedHeight(marker.CapturedTime));
    }

    private void UpdateTutorial(bool changedPoint)
    {
        if (_tutorial is null)
            return;
        if (_window.GoBattle.TryGet() && _flag is { Result: TutorialFlagResult.None } flag)
            _tutorial.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
        if (_tutorial.TutorialIsEnabled != _tutorialEnabled)
            SetTutorial(pointChosen: false);
        if (changedPoint && _flag is not null)
            SetTutorial(pointChosen: true);
    }

    /// <summary>The selector ring on <paramref name="id"/>'s button and off the one before.</summary>
    private void Ring(uint id, bool replay)
    {
        if (id == _ring && !replay)
            return;
        if (_ring != id && _points.TryGetValue(_ring, out var before))
            before.Widget.Selector?.Deselect();
        _ring = id;
        if (_points.TryGetValue(id, out var now))
            now.Widget.Selector?.Select();
    }

    private MapMarkerWidget? Show(uint id, Vector2 at, string name, System.Numerics.Vector4 color, float alpha, bool selectable)
    {
        bool home = id is 0 or EnemyHome;
        if (!_points.TryGetValue(id, out var entry))
        {
            if (_window.TakePoint() is not { } made)
                return null;
            made.Id = id;
            made.Selector?.Deselect();
            made.TutorialMarker?.SetActive(false);
            made.Ring?.Node.SetActive(false);
            made.CapturedText?.Node.SetActive(false);
            (made.RingTime, made.CapturedTime, made.CaptureShown) = (-1f, -1f, false);
            if (made.Label is not null)
                made.Label.Text = home ? "H" : name;
            entry = (made, 0);
            _names[id] = home ? Localization.KeyTexts.Localize("battle.point.home") : Localization.KeyTexts.Localize("battle.point.tower", name);
        }
        MapMarkerWidget marker = entry.Widget;
        marker.Image.Color = color;
        if (marker.Group is { } group)
            group.Alpha = alpha;
        if (marker.Button is { } button && button.IsInteractable != selectable)
            button.IsInteractable = selectable;
        if (selectable)
            _selectable.Add(id);
        marker.Rect.AnchoredPosition = at;
        _points[id] = (marker, _stamp);
        return marker;
    }
}

/// <summary>The timings of a spawn point's ring and of its "captured" text.</summary>
public static class SpawnPointRules
{
    public const float RingSeconds = 1f;
    public const float CapturedSeconds = 1.2f;
    public const float CapturedNear = 0.05f;

    /// <summary>The ring fades in to half over 0.3 s and out from 0.7 s, once a second.</summary>
    public static float RingAlpha(float t) => t < 0.3f ? 0.5f * t / 0.3f : t < 0.7f ? 0.5f : 0.5f * Math.Max(0f, 1f - ((t - 0.7f) / 0.3f));

    /// <summary>The ring grows to twice its size over each second.</summary>
    public static float RingScale(float t) => 1f + Math.Clamp(t / RingSeconds, 0f, 1f);

    /// <summary>The text rises once as the capture comes within 5 % of full (not when it jumps straight to full).</summary>
    public static bool StartsCapturedText(float progress, bool shown) => !shown && Math.Abs(progress - 1f) < CapturedNear && progress != 1f;

    /// <summary>The text fades in over 0.1 s, stays while it rises, and fades out over its last 0.1 s.</summary>
    public static float CapturedAlpha(float t) => t < 0.1f ? t / 0.1f : t < 1.1f ? 1f : Math.Max(0f, (CapturedSeconds - t) / 0.1f);

    /// <summary>From 50 to 90 units over its first second, overshooting a little before it settles.</summary>
    public static float CapturedHeight(float t)
    {
        float k = Math.Clamp(t, 0f, 1f) - 1f;
        const float Back = 1.70158f;
        return 50f + (40f * (1f + (k * k * (((Back + 1f) * k) + Back))));
    }
}

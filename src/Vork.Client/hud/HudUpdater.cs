// Reads the interpolated game state once per frame and draws the HUD window; never writes the state.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Common.ECS;
using Common.Utils;
using Engine.Frame;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The HUD's frame: score and time bar, own health and heals, tokens, the capture indicator and its banners, the
/// crosshair and the target box, the ally hint and the bad-connection blink. It initialises itself on the first frame
/// that has the own client's rows and keeps its memories for the whole battle, across deaths and respawns.
/// </summary>
public sealed class HudUpdater : IBattleSampleFrameUpdater
{
    /// <summary>
    /// Length of the reused _weapons buffer and the cap on the loop in DrawCrosshair: once eight
    /// own weapons are found, later rows of the table are not read.
    /// </summary>
    private const int MaxWeapons = 8;

    private readonly IHudWindow _hudWindow;
    private readonly IBadConnectionDataStorage? _badConnection;
    private readonly HudServices _services;
    private readonly MissingRowWarnings _warnings;
    private readonly ShotCounter _shots = new();
    private readonly AllyHintTimer _allyHint = new();
    /// <summary>
    /// Filled anew by DrawCrosshair each frame without allocating. Only the first count entries
    /// belong to the current frame; those after them may still hold an earlier frame's weapons.
    /// </summary>
    private readonly WeaponShots[] _weapons = new WeaponShots[MaxWeapons];
    /// <summary>
    /// Set once by TryInitialize and never cleared, so the window is initialised a single time and
    /// the team ids and memories below outlive a death.
    /// </summary>
    private bool _isInited;
    private uint _allyTeamId;
    /// <summary>
    /// 0 while the enemy team is not known; DrawScoreBar asks again each frame until it is.
    /// </summary>
    private uint _enemyTeamId;
    private int _maxScore;
    /// <summary>
    /// The highest state time drawn so far. DrawHealth shows only heals with a later tick, so
    /// PostUpdate raises this after the drawing, not before.
    /// </summary>
    private int _lastHandledTick;
    // The own vork's maximum health as last drawn: the bar's scale once a death took the health row away.
    private float _lastMaxHealth;
    /// <summary>
    /// Whether the last frame found the own vork on a tower. Together with the two states below it
    /// turns the state read each frame into single banner calls on a change.
    /// </summary>
    private bool _onPoint;
    private CapturePointState _lastState;
    private CaptureContestState _lastCapture;
    private bool _isHealing;
    private bool _isShooting;
    private bool _allyHintShown;
    /// <summary>
    /// -1 until RefreshVorkSettings has read a vork description; DoesDamage and DrawHitmarker do
    /// nothing before that.
    /// </summary>
    private int _vorkType = -1;
    private WeaponHitMarkerMode _hitMarkerMode;
    private float _weaponRange;
    private Client.Scripts.Settings.Db.VorkCameraSettings? _dcs;

    /// <summary>
    /// The services made here hold only the log, with no updater rows and no vork database.
    /// Targeting and camera therefore stay null: the crosshair gets no focus, the target box stays
    /// hidden, and the hit marker follows the server's damage.
    /// </summary>
    public HudUpdater(IHudWindow hudWindow, IBadConnectionDataStorage? badConnection, IFrameLog? log = null)
        : this(hudWindow, badConnection, new HudServices(log: log))
    {
    }

    public HudUpdater(IHudWindow hudWindow, IBadConnectionDataStorage? badConnection, HudServices services)
    {
        _hudWindow = hudWindow ?? throw new ArgumentNullException(nameof(hudWindow));
        _badConnection = badConnection;
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _warnings = new MissingRowWarnings(services.Log);
    }

    public bool IsInited => _isInited;

    /// <summary>The weapon range of the own vork as last read.</summary>
    public float WeaponRange => _weaponRange;

    /// <summary>Reads whether the player fires (the HUD gets a copy of the sample).</summary>
    public void PreUpdate(ref Sample sample, in BattleFrame frame) => _isShooting = sample.FireButtonPressed;

    /// <summary>
    /// Call it once per frame: it advances the frame count and time that the other HUD updaters
    /// read from the shared services. The count moves on even when the overload below returns early
    /// for lack of a state or of the own client's rows.
    /// </summary>
    public void PostUpdate(in BattleFrame frame)
    {
        _services.Advance(frame.UnscaledDeltaTime);
        PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);
    }

    /// <summary>One frame of the main battle state, with the interpolated state and the own client id.</summary>
    public void PostUpdate(GameState? gs, uint clientId, float deltaTime = 0f)
    {
        if (gs is null)
            return;
        WorldStateSet world = gs.WorldState;
        // Until the own client and team rows exist nothing is drawn or animated; the attempt is
        // repeated on the next frame.
        if (!_isInited && !TryInitialize(gs, world, clientId))
            return;

        DrawScoreBar(gs, world);
        DrawHealth(world, clientId);
        _hudWindow.DrawCoins(world.AvatarVolatile[clientId]?.TokenCount ?? 0f);
        DrawCapturePoint(gs, world, clientId);
        DrawCrosshair(gs, world, clientId);
        DrawTargetBox(world, clientId);
        DrawAllyHint(world, deltaTime);
        // Runs after the crosshair and target box, so a new vork kind's range and camera settings
        // reach those two on the next frame, while DrawHitmarker below already uses the new kind.
        RefreshVorkSettings(gs, world, clientId);
        DrawHitmarker(world, clientId);
        if (_badConnection is not null && HudNoticeRules.IsBadConnection(_badConnection.Diff))
            _hudWindow.ShowBadConnection();
        _hudWindow.Animate(deltaTime);
        // Max keeps the mark from moving back when a state is older than one already drawn: after
        // 120, a state at 118 leaves it at 120, and a heal of tick 119 is not shown twice.
        _lastHandledTick = Math.Max(_lastHandledTick, gs.Time);
    }

    /// <summary>
    /// Returns false without changing any field while a row is missing, so it can be retried
    /// freely. A missing client row is passed over silently; a client without a team row is
    /// reported.
    /// </summary>
    private bool TryInitialize(GameState gs, WorldStateSet world, uint clientId)
    {
        Vork.Common.WorldState.Client? client = world.Client[clientId];
        if (client is null)
            return false;
        TeamRef? team = world.TeamRef[clientId];
        if (team is null)
        {
            _warnings.Missing("The HUD", nameof(TeamRef));
            return false;
        }

        _allyTeamId = team.TeamId;
        _enemyTeamId = TeamExtensions.GetEnemyTeamId(gs, _allyTeamId);
        // Without a rule book or its match row the maximum is 0. The fraction is cut off, and the
        // value is kept for the battle because this method succeeds only once.
        _maxScore = (int)(gs.RuleBook?.Match[1]?.MaxScore ?? 0f);
        _hudWindow.Initialize(_maxScore, client.Name ?? string.Empty);
        _isInited = true;
        return true;
    }

    private void DrawScoreBar(GameState gs, WorldStateSet world)
    {
        Match? match = world.Match[1];
        if (match is null)
            return;
        if (_enemyTeamId == 0)
            _enemyTeamId = TeamExtensions.GetEnemyTeamId(gs, _allyTeamId);
        float secondToEnd = TimeUtils.GetTimeInSeconds(match.StateTimeout, gs.Time);
        bool large = match.StateId == MatchState.CombatPreparation;
        TeamScore? ally = world.TeamScore[_allyTeamId];
        TeamScore? enemy = world.TeamScore[_enemyTeamId];
        // If either score row is missing both sides show 0, so that one side's score never stands
        // beside a made-up one; the clock is drawn all the same.
        if (ally is null || enemy is null)
            _hudWindow.DrawUpBar(0, 0, _maxScore, secondToEnd, large);
        else
            _hudWindow.DrawUpBar((int)ally.Score, (int)enemy.Score, _maxScore, secondToEnd, large);
    }

    private void DrawHealth(WorldStateSet world, uint clientId)
    {
        ComponentList<Heal>? heals = world.AvatarHeals[clientId];
        if (heals is not null)
        {
            ReadOnlySpan<Heal> items = heals.Items;
            // Walks back from the newest entry and stops at the first one handled, which relies on
            // ascending ticks. With 100 handled and ticks 98, 101, 103 it shows 103, then 101, and
            // stops at 98. Further frames of the same tick show nothing again.
            for (int i = items.Length - 1; i >= 0 && items[i].Tick > _lastHandledTick; i--)
                _hudWindow.Heal(items[i].Amount);
        }

        if (world.Health[clientId] is { } health)
        {
            _hudWindow.DrawHealth(health.CurrentHealth, health.MaxHealth);
            _lastMaxHealth = health.MaxHealth;
        }
        else if (world.Dead[clientId] is not null && _lastMaxHealth > 0f)
        {
            // The tick that kills the vork strips its health row with the lethal hit: the bar drops to empty with it
            // rather than keeping the health it showed before that hit.
            _hudWindow.DrawHealth(0f, _lastMaxHealth);
        }
    }

    private void DrawCapturePoint(GameState gs, WorldStateSet world, uint clientId)
    {
        AvatarVolatile? own = world.AvatarVolatile[clientId];
        if (own is null)
            return;
        Vork.Common.WorldState.CaptureTower? tower = world.CaptureTower[own.ContestedPointId];
        if (tower is null)
        {
            // Clears the indicator and its banners once, on the first frame off the tower; the
            // resets below make this condition false on the frames after it.
            if (_onPoint || _lastCapture != CaptureContestState.Uncontested)
            {
                _hudWindow.DrawCapturePoint(false, 0f, false, false, string.Empty, 0f);
                _hudWindow.DrawPointContestedStatus(false, true, string.Empty);
                _hudWindow.DrawPointHealingStatus(false, true);
                _hudWindow.DrawPointIsCaptured(false);
            }
            _lastCapture = CaptureContestState.Uncontested;
            _isHealing = false;
            _onPoint = false;
            return;
        }

        // Without the tower's rules there is no tag to draw, so the frame is skipped and the
        // remembered states stay as they were.
        if (gs.RuleBook?.CaptureTower[tower.RulebookId] is not { } rules)
            return;
        string tag = TowerTags.Of(rules.Tag);
        bool captured = (world.TeamRef[own.ContestedPointId]?.TeamId ?? 0) != 0;
        bool captureAlly = tower.CaptureTeamId == _allyTeamId;
        Health? towerHealth = world.Health[own.ContestedPointId];
        // A tower without a health row, or with a maximum of 0, counts as full, which also avoids
        // dividing by zero; 250 of 1000 gives 0.25.
        float towerHp = towerHealth is { MaxHealth: > 0f } ? towerHealth.CurrentHealth / towerHealth.MaxHealth : 1f;
        _hudWindow.DrawCapturePoint(true, tower.CaptureProgress, captured, captureAlly, tag, towerHp);
        // On arrival the tower's state is taken over as already seen, so stepping onto a tower
        // captured earlier does not announce a capture. The contest state is not taken over, so
        // arriving in the middle of a fight shows the contest banner at once.
        if (!_onPoint)
        {
            _onPoint = true;
            _lastState = tower.State;
        }

        if (tower.State != _lastState)
        {
            if (tower.State == CapturePointState.Captured && captureAlly)
                _hudWindow.DrawPointIsCaptured(true);
            _lastState = tower.State;
        }

        if (tower.Contest != _lastCapture)
        {
            if (tower.Contest == CaptureContestState.MultipleTeams)
            {
                // A tower not yet captured is being contested; a captured one is to be defended
                // when the own team is its capture team, and attacked otherwise.
                string key = tower.State != CapturePointState.Captured ? "battle.contesting" : captureAlly ? "battle.defend" : "battle.attack";
                _hudWindow.DrawPointContestedStatus(true, false, key);
            }
            else if (_lastCapture == CaptureContestState.MultipleTeams)
            {
                // Reached only when a contest between teams has just ended; changes between the
                // other contest states need no banner call.
                _hudWindow.DrawPointContestedStatus(true, true, string.Empty);
            }
            _lastCapture = tower.Contest;
        }

        // The healing banner: while the own team alone holds the tower and the own vork is hurt.
        if (world.TeamRef[own.ContestedPointId] is not { } towerTeam || world.Health[clientId] is not { } health)
            return;
        bool healing = tower.Contest == CaptureContestState.SingleTeam && world.TeamRef[clientId]?.TeamId == towerTeam.TeamId && health.CurrentHealth < health.MaxHealth;
        // The window is told only when healing starts or stops, not on every frame.
        if (healing != _isHealing)
        {
            _hudWindow.DrawPointHealingStatus(true, !healing);
            _isHealing = healing;
        }
    }

    private void DrawCrosshair(GameState gs, WorldStateSet world, uint clientId)
    {
        bool onShooting = DoesDamage(gs, world, clientId);
        ITargetingController? targeting = _services.Targeting;
        bool onFocus = false;
        // The distance must be strictly below the range, so with a range of 0, as before the
        // settings are read or without a weapon row, no target comes into focus.
        if (targeting is not null && targeting.State >= TargetingState.Focus && targeting.TargetDistance < _weaponRange)
            onFocus = IsEnemyTarget(world, targeting.CurrentTargetId);

        int count = 0;
        var weapons = world.Weapon;
        for (int i = 0; i < weapons.Count && count < MaxWeapons; i++)
        {
            if (weapons.CmpAt(i).OwnerId != clientId)
                continue;
            uint id = weapons.IdAt(i);
            Laser? laser = world.Laser[id];
            // A weapon with a Laser row is described by its active flag and activation tick, any
            // other by its count of shots fired, which is 0 while it has no WeaponShot row.
            _weapons[count++] = laser is not null
                ? new WeaponShots(true, laser.IsActive, laser.ActivationTick, 0)
                : new WeaponShots(false, false, 0, world.WeaponShot[id]?.ShotsFired ?? 0);
        }
        int unprocessed = _shots.Unprocessed(_weapons.AsSpan(0, count), gs.Time);
        _hudWindow.DrawCrosshair(onFocus, onShooting, unprocessed, _dcs, _shots.Laser);
    }

    /// <summary>
    /// Rules targets out rather than in: an id with none of these rows counts as an enemy. A tower
    /// must also have the enemy as its capture team, and a tower's weak spot is judged by its
    /// tower, failing when that tower has no row.
    /// </summary>
    private bool IsEnemyTarget(WorldStateSet world, uint id)
    {
        if (world.TeamRef[id] is { } team && team.TeamId != _enemyTeamId)
            return false;
        if (world.CaptureTower[id] is { } tower && tower.CaptureTeamId != _enemyTeamId)
            return false;
        if (world.TowerWeakSpot[id] is { } spot)
            return world.CaptureTower[spot.TowerId]?.CaptureTeamId == _enemyTeamId;
        return true;
    }

    /// <summary>
    /// The own vork hit something with its weapon in this tick, as its kind's hit-marker mode reads it: the server's
    /// damage to others, or a hit of the own predicted shots on an enemy.
    /// </summary>
    private bool DoesDamage(GameState gs, WorldStateSet world, uint clientId)
    {
        if (_vorkType < 0)
            return false;
        return _hitMarkerMode == WeaponHitMarkerMode.OnProjectileRaycastHit ? PredictedEnemyHit(gs) : DamageDone(gs, world, clientId);
    }

    /// <summary>
    /// Both conditions must hold for the same projectile entity: the hit is on an enemy, and the
    /// entity carries the tag of a predicted shot.
    /// </summary>
    private static bool PredictedEnemyHit(GameState gs)
    {
        if (gs.Projectiles is not { } projectiles)
            return false;
        ITable<ProjectileHit> hits = projectiles.GetTable<ProjectileHit>();
        ITable<PredictedClientTag> predicted = projectiles.GetTable<PredictedClientTag>();
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits.ComponentAt(i).TargetAllegiance == HitTargetAllegiance.Enemy && predicted.HasComponent(hits.EntityAt(i)))
                return true;
        }
        return false;
    }

    private bool DamageDone(GameState gs, WorldStateSet world, uint clientId)
    {
        ComponentList<Damage>? damage = world.AvatarDamage[clientId];
        if (damage is null)
            return false;
        ReadOnlySpan<Damage> items = damage.Items;
        // Like the heal scan it relies on ascending ticks, but it compares with the current time
        // instead of the handled tick, so the answer stays true for each frame drawn at that tick.
        // At time 200 with ticks 199 and 200 only the last entry is examined.
        for (int i = items.Length - 1; i >= 0 && items[i].Tick >= gs.Time; i--)
        {
            if (items[i].Type is DamageType.Weapon or DamageType.WeaponAbility)
                return true;
        }
        return false;
    }

    private void DrawTargetBox(WorldStateSet world, uint clientId)
    {
        ITargetingController? targeting = _services.Targeting;
        // Id 0 means no target. Without a target, or without a transform for either vork, the box
        // is still drawn, with a null camera and zeros, so that the previous one does not linger.
        if (targeting is null || targeting.CurrentTargetId == 0 || world.CTransform[targeting.CurrentTargetId] is not { } target || world.CTransform[clientId] is not { } own)
        {
            _hudWindow.DrawTargetBox(Vector3.Zero, null, false, false, 0f);
            return;
        }
        float distance = Vector3.Distance(target.Position, own.Position);
        // The box is anchored one unit above the target's origin. The last argument is range over
        // distance: a range of 60 gives 2 at distance 30 and 0.5 at 120; at distance 0 it is 1 to
        // avoid the division.
        _hudWindow.DrawTargetBox(target.Position + new Vector3(0f, 1f, 0f), _services.Camera, targeting.State == TargetingState.Locked, distance < _weaponRange,
            distance > 0f ? _weaponRange / distance : 1f);
    }

    private void DrawAllyHint(WorldStateSet world, float deltaTime)
    {
        // The hint is given once per battle; after that the timer is no longer stepped.
        if (_allyHintShown)
            return;
        ITargetingController? targeting = _services.Targeting;
        bool firingAtAlly = targeting is not null && _isShooting && targeting.State >= TargetingState.Focus && world.Client[targeting.CurrentTargetId] is not null
            && world.TeamRef[targeting.CurrentTargetId]?.TeamId == _allyTeamId;
        // Stepped on frames without firing at an ally too, so the timer learns of interruptions as
        // well as of elapsed time.
        if (_allyHint.Step(deltaTime, firingAtAlly))
        {
            _hudWindow.DrawCantDamageAlly();
            _allyHintShown = true;
        }
    }

    /// <summary>The ability's hit marker, every frame in which the own ability is in its executed stage.</summary>
    private void DrawHitmarker(WorldStateSet world, uint clientId)
    {
        if (_vorkType < 0 || world.Avatar[clientId] is not { AbilityId: not 0 } avatar)
            return;
        if (world.Ability[avatar.AbilityId] is { Stage: AbilityStage.RageAbilityExecuted })
            _hudWindow.DrawHitmarker(_vorkType);
    }

    private void RefreshVorkSettings(GameState gs, WorldStateSet world, uint clientId)
    {
        if (world.Avatar[clientId] is not { } avatar || gs.RuleBook is not { } rules)
            return;
        // The rest runs only when the vork type differs from the last one read, which keeps the
        // lookups and their possible exceptions out of ordinary frames.
        if (rules.VorkDesc[avatar.VorkDescId] is not { } desc || desc.VorkType == _vorkType)
            return;
        // Stored before the lookups, so a kind without settings falls back once instead of
        // throwing again on each frame.
        _vorkType = desc.VorkType;
        // Without a weapon row for the selected team member the range is 0, and every distance
        // check against it fails.
        _weaponRange = rules.DropTeamWeapon[avatar.SelectedDropTeamMemberId]?.Range ?? 0f;
        // The crosshair spreads as the vork kind's camera settings say; a kind without them keeps it at rest.
        try
        {
            _dcs = _services.VorkDb?.GetCamera(_vorkType);
        }
        catch (KeyNotFoundException)
        {
            _dcs = null;
        }
        // The shot ring flashes as the kind's render settings say; a kind without them flashes on the server's damage.
        try
        {
            _hitMarkerMode = _services.VorkDb?.GetRender(_vorkType).WeaponHitMarkerMode ?? WeaponHitMarkerMode.OnDamage;
        }
        catch (KeyNotFoundException)
        {
            _hitMarkerMode = WeaponHitMarkerMode.OnDamage;
        }
    }
}

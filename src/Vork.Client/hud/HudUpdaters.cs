// The HUD's updaters that feed the container windows from the interpolated state; none writes the state.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Common.ECS;
using Common.Utils;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>Helpers the HUD's updaters share.</summary>
internal static class HudRead
{
    /// <summary>Where a vork stands: its transform, or its blocked transform while it is held in place.</summary>
    public static bool TryPosition(WorldStateSet world, uint id, out Vector3 position, out Quaternion rotation)
    {
        CTransform? t = world.CTransform[id] ?? world.BlockedTransform[id];
        position = t?.Position ?? default;
        rotation = t?.Rotation ?? Quaternion.Identity;
        return t is not null;
    }

    /// <summary>The height above its origin where a vork's markers stand: its render height, or 2 without one.</summary>
    public static float Height(GameState gs, IVorkDb? vorkDb, uint id)
    {
        // Towers and their weak spots carry no vork description: their markers stand at the towers' own height.
        if (gs.WorldState.CaptureTower[id] is not null || gs.WorldState.TowerWeakSpot[id] is not null)
            return TowerMarkerRules.RaiseHeight;
        if (vorkDb is null || gs.WorldState.Avatar[id] is not { } avatar || gs.RuleBook?.VorkDesc[avatar.VorkDescId] is not { } desc)
            return 2f;
        try
        {
            float height = vorkDb.GetRender(desc.VorkType).Height;
            return height > 0f ? height : 2f;
        }
        catch (KeyNotFoundException)
        {
            return 2f;
        }
    }

    /// <summary>Keys of <paramref name="map"/> not stamped with <paramref name="stamp"/>, into <paramref name="into"/> (cleared first).</summary>
    public static void Stale<T>(Dictionary<uint, (T Widget, long Stamp)> map, long stamp, List<uint> into)
    {
        into.Clear();
        foreach (KeyValuePair<uint, (T Widget, long Stamp)> pair in map)
        {
            if (pair.Value.Stamp != stamp)
                into.Add(pair.Key);
        }
    }

    /// <summary>
    /// Gives every widget of <paramref name="map"/> not stamped <paramref name="stamp"/> back through
    /// <paramref name="release"/> and forgets it; <paramref name="scratch"/> holds their ids meanwhile. Callers keep
    /// <paramref name="release"/> in a field so a frame allocates nothing.
    /// </summary>
    public static void ReleaseStale<T>(Dictionary<uint, (T Widget, long Stamp)> map, long stamp, List<uint> scratch, Action<T> release)
    {
        Stale(map, stamp, scratch);
        foreach (uint id in scratch)
        {
            release(map[id].Widget);
            map.Remove(id);
        }
    }
}

/// <summary>
/// The health bars over the other vorks: one per listed avatar with a vork description (not the own one), made when
/// it first has a transform, removed when it loses it. Visibility is checked every 12th frame, spread by id.
/// </summary>
public sealed class HpUpdater(IHpWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    private readonly Dictionary<uint, (PlayerInfoWidget Widget, long Stamp)> _bars = [];
    private readonly Action<PlayerInfoWidget> _release = window.Release;
    private readonly List<PlayerInfoWidget> _order = [];
    private readonly List<uint> _stale = [];
    private long _stamp;

    public int Count => _bars.Count;

    public bool TryGetBar(uint id, out PlayerInfoWidget bar)
    {
        bool found = _bars.TryGetValue(id, out var entry);
        bar = entry.Widget;
        return found;
    }

    public void PostUpdate(in BattleFrame frame) => ProcessUpdater(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void ProcessUpdater(GameState gs, uint selfId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        WorldStateSet world = gs.WorldState;
        _stamp++;
        bool ownKnown = HudRead.TryPosition(world, selfId, out Vector3 own, out _);
        uint ownTeam = world.TeamRef[selfId]?.TeamId ?? 0;
        ICameraProjection? camera = services.Camera;
        var avatars = world.Avatar;
        _order.Clear();
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (id == selfId || gs.RuleBook?.VorkDesc[avatars.CmpAt(i).VorkDescId] is null || world.CTransform[id] is not { } transform)
                continue;
            if (!_bars.TryGetValue(id, out var entry))
            {
                if (window.Take() is not { } made)
                    continue;
                made.Id = id;
                made.StartSettings(world.Client[id]?.Name ?? string.Empty, (world.TeamRef[id]?.TeamId ?? uint.MaxValue) == ownTeam);
                made.Height = HudRead.Height(gs, services.VorkDb, id);
                entry = (made, 0);
            }
            PlayerInfoWidget bar = entry.Widget;
            _bars[id] = (bar, _stamp);
            if (OverheadBarRules.ChecksVisibility(id, services.Frame))
            {
                bool seen = services.Seen(id, out bool direct);
                bar.SetVisibility(seen, direct);
            }
            if (world.Health[id] is { } health && ownKnown)
            {
                if (bar.UpdateWidget(transform.Position, own, camera, container, health.CurrentHealth, health.MaxHealth, deltaTime, services.Time))
                    _order.Add(bar);
            }
            else
            {
                bar.SetActive(false);
            }
        }
        HudRead.ReleaseStale(_bars, _stamp, _stale, _release);
        window.Sort(_order);
    }

    public void Dispose()
    {
        foreach (var entry in _bars.Values)
            window.Release(entry.Widget);
        _bars.Clear();
    }
}

/// <summary>
/// Floating numbers over what the own vork hits, read once per new tick: weapon damage sums into one number per target
/// while the hits keep coming, ability damage gets a number of its own, weak-spot hits are larger, evaded hits show
/// the miss text. A number over a tower stands above the tower's marker. A number keeps its value and its last point
/// when its target is gone.
/// </summary>
public sealed class DamageNumbersUpdater(IDamageNumbersContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    /// <summary>Seconds a number stays after its last hit, then the seconds it takes to rise and fade.</summary>
    public const float HoldSeconds = 0.6f;
    public const float FadeSeconds = 0.5f;

    /// <summary>Canvas units a weak-spot number stands above the weak spot's point, clear of its gauge.</summary>
    public const float WeakSpotLift = 30f;

    private static readonly System.Numerics.Vector4 MissColor = new(0.85f, 0.85f, 0.85f, 1f);

    private readonly Dictionary<uint, DamageNumberWidget> _running = [];
    private readonly List<DamageNumberWidget> _shown = [];
    private int _handledTick;
    private string? _miss;

    public IReadOnlyList<DamageNumberWidget> Shown => _shown;

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void Update(GameState gs, uint clientId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        WorldStateSet world = gs.WorldState;
        if (gs.Time > _handledTick)
        {
            if (world.AvatarDamage[clientId] is { } damage)
            {
                ReadOnlySpan<Damage> items = damage.Items;
                int first = items.Length;
                while (first > 0 && items[first - 1].Tick > _handledTick)
                    first--;
                for (int i = first; i < items.Length; i++)
                    Add(gs, items[i]);
            }
            _handledTick = gs.Time;
        }

        ICameraProjection? camera = services.Camera;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            DamageNumberWidget number = _shown[i];
            DamageNumberState state = number.State!;
            number.Age += deltaTime;
            state.Tick(deltaTime, HoldSeconds);
            if (HudRead.TryPosition(world, number.Target, out Vector3 at, out _))
                number.Point = at;
            if (state.Ended)
                number.FadeTime += deltaTime;
            float fade = Math.Clamp(number.FadeTime / FadeSeconds, 0f, 1f);
            if (fade >= 1f)
            {
                Remove(i);
                continue;
            }
            float pop = number.Age < 0.12f ? 1f + (0.5f * (1f - (number.Age / 0.12f))) : 1f;
            number.Rect.Scale = new Vector2(pop, pop);
            number.Text.Alpha = 1f - fade;
            if (!WorldPlacement.Place(number.Rect, container, camera, number.Point, number.Height))
                number.Node.SetActive(false);
            else
            {
                number.Node.SetActive(true);
                number.Rect.AnchoredPosition += new Vector2(0f, number.Lift + (40f * fade));
            }
        }
    }

    public void Dispose()
    {
        for (int i = _shown.Count - 1; i >= 0; i--)
            Remove(i);
    }

    private void Add(GameState gs, Damage hit)
    {
        bool weakSpot = hit.WeakSpotId != 0;
        uint target = hit.Target;
        // A hit on something without a body in the world (gone, or never placed) has nowhere to show.
        if (gs.WorldState.CTransform[target] is null)
            return;
        bool ability = DamageNumberRules.IsAbility(hit.Type);
        float multiplier = weakSpot ? hit.Multiplier : 1f;
        if (!ability && !hit.IsEvaded && _running.TryGetValue(target, out DamageNumberWidget? running) && DamageNumberRules.SumsInto(running.State, hit.Type, weakSpot))
        {
            running.State!.Add(hit.Amount, multiplier);
            Draw(running, hit.IsEvaded);
            return;
        }
        if (window.Take() is not { } number)
            return;
        if (number.State is null)
            number.State = new DamageNumberState(hit.Type, weakSpot);
        else
            number.State.Restart(hit.Type, weakSpot);
        number.State.Add(hit.Amount, multiplier);
        number.Target = target;
        number.Age = 0f;
        number.FadeTime = 0f;
        bool tower = gs.WorldState.CaptureTower[target] is not null || gs.WorldState.TowerWeakSpot[target] is not null;
        // A weak-spot number stands over the weak spot's gauge on the body, any other over the target.
        number.Height = weakSpot && !tower ? HudRead.Height(gs, services.VorkDb, target) * WeakSpotUpdater.HeightShare : HudRead.Height(gs, services.VorkDb, target) + 0.3f;
        number.Lift = tower ? TowerMarkerRules.NumberLift : weakSpot ? WeakSpotLift : 0f;
        if (HudRead.TryPosition(gs.WorldState, target, out Vector3 at, out _))
            number.Point = at;
        Draw(number, hit.IsEvaded);
        _shown.Add(number);
        if (!ability && !hit.IsEvaded)
            _running[target] = number;
    }

    private void Draw(DamageNumberWidget number, bool evaded)
    {
        DamageNumberState state = number.State!;
        if (evaded)
        {
            number.Text.Text = _miss ??= Localization.KeyTexts.Localize(DamageNumberRules.MissKey);
            number.Text.FontSize = DamageNumberRules.MissFontSize;
            number.Text.Color = MissColor;
            return;
        }
        number.Text.Text = HudTexts.Number((int)Math.Min(state.Damage, int.MaxValue));
        number.Text.FontSize = DamageNumberRules.FontSize(state.Damage, state.WeakSpot);
        number.Text.Color = DamageNumberRules.IsAbility(state.Type) ? DamageNumberRules.AbilityColor : DamageNumberRules.Color(state.Multiplier);
    }

    private void Remove(int index)
    {
        DamageNumberWidget number = _shown[index];
        _shown.RemoveAt(index);
        if (_running.TryGetValue(number.Target, out DamageNumberWidget? running) && ReferenceEquals(running, number))
            _running.Remove(number.Target);
        window.Release(number);
    }
}

/// <summary>
/// Gauges over the weak spots the own vork has damaged: one is made by a new hit of the own vork that leaves the spot
/// at least 10 % damaged, on a vork the own client can see; it fills with the spot's heat (weak above 0.8), hides while
/// its owner is not in direct sight, and fades out over 0.3 s once the spot is whole again, gone, or its owner is an
/// enemy nobody sees.
/// </summary>
public sealed class WeakSpotUpdater(IWeakSpotContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    /// <summary>The share of its owner's height where a weak spot's gauge stands: the middle of the body, below its bar.</summary>
    public const float HeightShare = 0.3f;

    private readonly Dictionary<uint, WeakSpotWidget> _spots = [];
    private readonly List<WeakSpotWidget> _closing = [];
    private readonly List<uint> _gone = [];
    private int _handledTick;

    /// <summary>The gauges standing for a weak spot now (closing ones not counted).</summary>
    public int Count => _spots.Count;

    public bool TryGetSpot(uint weakSpotId, out WeakSpotWidget spot) => _spots.TryGetValue(weakSpotId, out spot!);

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void Update(GameState gs, uint clientId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        ICameraProjection? camera = services.Camera;
        // The held gauges first: each is refreshed, or closes.
        _gone.Clear();
        foreach ((uint id, WeakSpotWidget spot) in _spots)
        {
            if (!Keeps(gs, id, spot, ownTeam, camera, container))
                _gone.Add(id);
            spot.Step(deltaTime);
        }
        foreach (uint id in _gone)
        {
            WeakSpotWidget spot = _spots[id];
            _spots.Remove(id);
            spot.Closing = 0f;
            _closing.Add(spot);
        }
        // New hits of the own vork on weak spots, newest first.
        if (world.AvatarDamage[clientId] is { } hits)
        {
            for (int i = hits.Count - 1; i >= 0; i--)
            {
                Damage hit = hits.CmpAt(i);
                uint spotId = hit.WeakSpotId;
                if (hit.Tick <= _handledTick || spotId == 0 || _spots.ContainsKey(spotId) || world.VorkWeakSpot[spotId] is not { } weakSpot
                    || world.CTransform[hit.Target] is null || world.Health[spotId] is not { } health
                    || !MarkerRules.MakesWeakSpotMarker(MarkerRules.Heat(health.CurrentHealth, health.MaxHealth)))
                    continue;
                if (!Visible(world, weakSpot.AvatarId, ownTeam) || window.Take() is not { } made)
                    continue;
                (made.Id, made.Owner) = (spotId, weakSpot.AvatarId);
                made.PlayOpen();
                // It is placed and filled at the next frame's refresh.
                made.SetActive(false);
                _spots[spotId] = made;
            }
        }
        _handledTick = Math.Max(_handledTick, gs.Time);
        for (int i = _closing.Count - 1; i >= 0; i--)
        {
            WeakSpotWidget spot = _closing[i];
            if (spot.Step(deltaTime))
            {
                _closing.RemoveAt(i);
                window.Release(spot);
            }
        }
    }

    public void Dispose()
    {
        foreach (WeakSpotWidget spot in _spots.Values)
            window.Release(spot);
        foreach (WeakSpotWidget spot in _closing)
            window.Release(spot);
        _spots.Clear();
        _closing.Clear();
    }

    private bool Keeps(GameState gs, uint id, WeakSpotWidget spot, uint ownTeam, ICameraProjection? camera, RectTransform container)
    {
        WorldStateSet world = gs.WorldState;
        if (world.VorkWeakSpot[id] is null)
            return false;
        services.Seen(spot.Owner, out bool direct);
        if (world.Health[id] is not { } health || !HudRead.TryPosition(world, spot.Owner, out Vector3 at, out _) || !Visible(world, spot.Owner, ownTeam))
            return false;
        float heat = MarkerRules.Heat(health.CurrentHealth, health.MaxHealth);
        spot.Show(heat);
        float height = HudRead.Height(gs, services.VorkDb, spot.Owner) * HeightShare;
        spot.SetActive(direct && WorldPlacement.Place(spot.Rect, container, camera, at, height));
        return MarkerRules.KeepsWeakSpotMarker(heat);
    }

    // A team mate's weak spot always counts; an enemy's only while the own client sees its vork.
    private bool Visible(WorldStateSet world, uint owner, uint ownTeam) =>
        (world.TeamRef[owner]?.TeamId ?? 0) == ownTeam || services.Seen(owner, out _);
}

/// <summary>
/// A marker where another vork fell, for 1.85 s, when the fallen vork leaves no body behind; it stays at the place of
/// death and fades out at its end.
/// </summary>
public sealed class DeathMarkerUpdater(IDeathMarkerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    private readonly Dictionary<uint, (MarkerWidget Widget, long Stamp)> _markers = [];
    private readonly Action<MarkerWidget> _release = window.Release;
    private readonly List<uint> _stale = [];
    private readonly HashSet<uint> _done = [];
    private long _stamp;

    public int Count => _markers.Count;

    public bool TryGetMarker(uint id, out MarkerWidget marker)
    {
        bool found = _markers.TryGetValue(id, out var entry);
        marker = entry.Widget;
        return found;
    }

    public void PostUpdate(in BattleFrame frame) => ProcessUpdater(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void ProcessUpdater(GameState gs, uint selfId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        _stamp++;
        WorldStateSet world = gs.WorldState;
        var dead = world.Dead;
        for (int i = 0; i < dead.Count; i++)
        {
            uint id = dead.IdAt(i);
            bool hasBody = world.CTransform[id] is not null;
            if (!MarkerRules.HasDeathMarker(id == selfId, hasBody) || world.Avatar[id] is null)
                continue;
            bool known = _markers.TryGetValue(id, out var entry);
            if (!known)
            {
                if (_done.Contains(id) || window.Take() is not { } made)
                    continue;
                made.Id = id;
                made.Timer = 0f;
                made.Point = dead.CmpAt(i).Position;
                // A team mate's marker in the ally colour, anyone else's in the enemy colour.
                bool ally = (world.TeamRef[id]?.TeamId ?? 0) == (world.TeamRef[selfId]?.TeamId ?? 0);
                made.Node.GetComponent<HudColorStates>()?.ApplyStyle((int)(ally ? DeathMarkerColor.Ally : DeathMarkerColor.Enemy));
                entry = (made, 0);
            }
            MarkerWidget marker = entry.Widget;
            marker.Timer += deltaTime;
            if (marker.Timer >= MarkerRules.DeathMarkerSeconds)
            {
                _done.Add(id);
                continue;
            }
            _markers[id] = (marker, _stamp);
            marker.Alpha = marker.Timer > MarkerRules.DeathMarkerSeconds - 0.4f ? (MarkerRules.DeathMarkerSeconds - marker.Timer) / 0.4f : 1f;
            marker.SetActive(WorldPlacement.Place(marker.Rect, container, services.Camera, marker.Point, 1f));
        }
        // A vork that is no longer dead may die again and gets a new marker then.
        _stale.Clear();
        foreach (uint id in _done)
        {
            if (dead[id] is null)
                _stale.Add(id);
        }
        foreach (uint id in _stale)
            _done.Remove(id);
        HudRead.ReleaseStale(_markers, _stamp, _stale, _release);
    }

    public void Dispose()
    {
        foreach (var entry in _markers.Values)
            window.Release(entry.Widget);
        _markers.Clear();
    }
}

/// <summary>
/// The incoming-damage marks: sampled at most every 0.05 s, one arrow per source on a ring around the screen's
/// middle, its head turned toward the source seen from above, its alpha by the source's summed damage against the
/// own health; an arrow holds 8 s after its last hit. The vignette is 1 when the last hit was critical, 0.5 otherwise, fading with the arrows.
/// </summary>
public sealed class IncomeDamageUpdater(IIncomeDamageContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    /// <summary>The ring's radius in canvas units.</summary>
    public const float Radius = 260f;

    private readonly IncomingDamageSampler _sampler = new();
    private readonly Dictionary<uint, MarkerWidget> _arrows = [];
    private readonly List<uint> _stale = [];
    private int _lastTick;
    private bool _vignetteOn;
    private float _vignetteFrom;
    private float _vignetteTo;
    private float _vignetteTimer = IncomingDamageRules.VignetteFadeSeconds;

    public int Count => _arrows.Count;

    public bool TryGetArrow(uint source, out MarkerWidget arrow) => _arrows.TryGetValue(source, out arrow!);

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void Update(GameState gs, uint clientId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (window.Container is null)
            return;
        WorldStateSet world = gs.WorldState;
        // The list holds the damage of the state's tick (the items' own ticks stay on the server): a tick is read once,
        // however many samples fall in it.
        if (_sampler.Sample(deltaTime))
        {
            bool newTick = gs.Time > _lastTick;
            _lastTick = Math.Max(_lastTick, gs.Time);
            float maxHealth = world.Health[clientId]?.MaxHealth ?? 0f;
            ReadOnlySpan<IncomingDamageInfo> items = world.IncomingDamageList[clientId] is { } list ? list.Items : [];
            bool any = false;
            bool lastCritical = false;
            for (int i = 0; i < items.Length; i++)
            {
                IncomingDamageInfo info = items[i];
                if (info.Damage <= 0f)
                    continue;
                any = true;
                lastCritical = info.IsCritical;
                if (!newTick)
                    continue;
                if (!_arrows.TryGetValue(info.SourceId, out MarkerWidget? arrow))
                {
                    if (window.Take() is not { } made)
                        continue;
                    arrow = made;
                    arrow.Id = info.SourceId;
                    arrow.Damage = 0f;
                    arrow.Age = 0f;
                    arrow.Image.Alpha = 0f;
                    _arrows[info.SourceId] = arrow;
                }
                arrow.Timer = 0f;
                // A source's hits add up while its arrow stands: the more it dealt, the stronger the arrow.
                arrow.Damage += info.Damage;
                arrow.FromAlpha = arrow.Image.Alpha;
                arrow.ToAlpha = IncomingDamageRules.Alpha(arrow.Damage, maxHealth);
                if (HudRead.TryPosition(world, info.SourceId, out Vector3 at, out _))
                    arrow.Point = at;
            }
            // The vignette turns on with damage and off without; a change of strength while it shows is not applied.
            if (any != _vignetteOn)
            {
                _vignetteOn = any;
                _vignetteFrom = window.Vignette;
                _vignetteTo = IncomingDamageRules.Vignette(any, lastCritical);
                _vignetteTimer = 0f;
            }
        }

        ICameraProjection? camera = services.Camera;
        _stale.Clear();
        foreach (KeyValuePair<uint, MarkerWidget> pair in _arrows)
        {
            MarkerWidget arrow = pair.Value;
            arrow.Timer += deltaTime;
            arrow.Age += deltaTime;
            float open = IncomingDamageRules.OpenScale(arrow.Age);
            arrow.Rect.Scale = new Vector2(open, open);
            if (arrow.Timer >= IncomingDamageRules.LifeSeconds)
            {
                _stale.Add(pair.Key);
                continue;
            }
            if (HudRead.TryPosition(world, pair.Key, out Vector3 at, out _))
                arrow.Point = at;
            float angle = camera is null ? 0f : GroundDirection.Angle(camera.Position, Rotations.Rotate(camera.Rotation, Axes.Forward), arrow.Point);
            float radians = angle * MathF.PI / 180f;
            arrow.Rect.AnchoredPosition = new Vector2(-MathF.Sin(radians) * Radius, MathF.Cos(radians) * Radius);
            // The arrow head points outward, at the source.
            arrow.Rect.Rotation = angle;
            arrow.Image.Alpha = IncomingDamageRules.MarkerAlpha(arrow.Timer, arrow.FromAlpha, arrow.ToAlpha);
        }
        foreach (uint id in _stale)
        {
            window.Release(_arrows[id]);
            _arrows.Remove(id);
        }
        _vignetteTimer += deltaTime;
        float fade = Math.Clamp(_vignetteTimer / IncomingDamageRules.VignetteFadeSeconds, 0f, 1f);
        window.SetVignette(_vignetteFrom + ((_vignetteTo - _vignetteFrom) * fade));
    }

    public void Dispose()
    {
        foreach (MarkerWidget arrow in _arrows.Values)
            window.Release(arrow);
        _arrows.Clear();
    }
}

/// <summary>
/// The kill log: a line for every kill event newer than the last update and inside the line's life time, a capture
/// line for every tower capture; each line stays 4.4 s. Names are plain text coloured by team (the own name marked).
/// </summary>
public sealed class KillLogUpdater(IKillLogWindow window, uint clientId, GameState gameState) : IBattleFrameUpdater
{
    /// <summary>At most this many lines show at once; the oldest makes way.</summary>
    public const int MaxLines = 6;

    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.42f, 0.32f, 1f);
    private static readonly System.Numerics.Vector4 Own = new(1f, 0.86f, 0.35f, 1f);

    private readonly int _lifeTicks = KillLogRules.LifeTicks(KillLogRules.LineSeconds);
    private readonly List<(KillLineWidget Line, bool Capture)> _lines = [];
    private int _lastTick = gameState?.Time ?? 0;
    private uint _teamId;

    public int Count => _lines.Count;

    public IEnumerable<KillLineWidget> Lines => _lines.Select(l => l.Line);

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        if (_teamId == 0)
            _teamId = world.TeamRef[clientId]?.TeamId ?? 0;
        var kills = world.KillEvents;
        for (int t = 0; t < kills.Count; t++)
        {
            ReadOnlySpan<KillEvent> events = kills.ListAt(t).Items;
            for (int i = 0; i < events.Length; i++)
            {
                KillEvent e = events[i];
                if (e.Time <= gs.Time && KillLogRules.AddsLine(e.Time, _lastTick, gs.Time, _lifeTicks))
                    AddKill(gs, e);
            }
        }
        var captures = world.CaptureEvents;
        for (int t = 0; t < captures.Count; t++)
        {
            ReadOnlySpan<CaptureEvent> events = captures.ListAt(t).Items;
            for (int i = 0; i < events.Length; i++)
            {
                if (events[i].Time <= gs.Time && KillLogRules.AddsLine(events[i].Time, _lastTick, gs.Time, _lifeTicks))
                    AddCapture(gs, events[i]);
            }
        }
        _lastTick = Math.Max(_lastTick, gs.Time);
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            KillLineWidget line = _lines[i].Line;
            line.Age += deltaTime;
            if (line.Age >= KillLogRules.LineSeconds)
            {
                Remove(i);
                continue;
            }
            float alpha = line.Age < 0.3f ? line.Age / 0.3f : line.Age > KillLogRules.LineSeconds - 0.8f ? (KillLogRules.LineSeconds - line.Age) / 0.8f : 1f;
            line.Background.Alpha = 0.72f * alpha;
            if (line.Killer is not null)
                line.Killer.Alpha = alpha;
            if (line.Victim is not null)
                line.Victim.Alpha = alpha;
            if (line.CaptureText is not null)
                line.CaptureText.Alpha = alpha;
        }
    }

    private void AddKill(GameState gs, KillEvent e)
    {
        WorldStateSet world = gs.WorldState;
        if (world.Client[e.VictimId] is not { } victim)
            return;
        if (window.Take() is not { } line)
            return;
        Vork.Common.WorldState.Client? killer = world.Client[e.KillerId];
        line.Age = 0f;
        if (line.Killer is not null)
        {
            line.Killer.Text = killer is null ? string.Empty : PlayerNames.Plain(killer.Name);
            line.Killer.Color = Color(world, e.KillerId);
        }
        if (line.Victim is not null)
        {
            line.Victim.Text = PlayerNames.Plain(victim.Name);
            line.Victim.Color = Color(world, e.VictimId);
        }
        line.ShowAbility(killer is null ? null : AbilityIcon(gs, e));
        Push(line, capture: false);
    }

    private void AddCapture(GameState gs, CaptureEvent e)
    {
        WorldStateSet world = gs.WorldState;
        if (world.CaptureTower[e.TowerId] is not { } tower || window.TakeCapture() is not { } line)
            return;
        string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
        bool ours = (world.TeamRef[e.TowerId]?.TeamId ?? 0) == _teamId;
        line.Age = 0f;
        if (line.CaptureText is not null)
        {
            line.CaptureText.Text = Localization.KeyTexts.Localize("battle.captured", Localization.KeyTexts.Localize(ours ? "ui.matchstatistic.ally" : "ui.matchstatistic.enemy"), tag);
            line.CaptureText.Color = ours ? Ally : Enemy;
        }
        Push(line, capture: true);
    }

    private void Push(KillLineWidget line, bool capture)
    {
        _lines.Add((line, capture));
        while (_lines.Count > MaxLines)
            Remove(0);
    }

    /// <summary>For a kill by a vork's ability, the icon of that phase's ability in the killer's render settings.</summary>
    private string? AbilityIcon(GameState gs, KillEvent e)
    {
        int phase = e.Type switch
        {
            KillEventType.FirstAbilityPhase => 0,
            KillEventType.SecondAbilityPhase => 1,
            _ => -1,
        };
        if (phase < 0 || window.VorkDb is not { } vorks || gs.WorldState.Avatar[e.KillerId] is not { } avatar || gs.RuleBook?.VorkDesc[avatar.VorkDescId] is not { } desc)
            return null;
        try
        {
            var abilities = vorks.GetRender(desc.VorkType).Abilities;
            return phase < abilities.Length ? abilities[phase].Icon : null;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private System.Numerics.Vector4 Color(WorldStateSet world, uint id) =>
        id == clientId ? Own : (world.TeamRef[id]?.TeamId ?? 0) == _teamId ? Ally : Enemy;

    private void Remove(int index)
    {
        (KillLineWidget line, bool capture) = _lines[index];
        _lines.RemoveAt(index);
        if (capture)
            window.ReleaseCapture(line);
        else
            window.Release(line);
    }
}

/// <summary>
/// The minimap: the homes once, the towers with their owner and progress, and the vorks the own team sees, each at
/// (x / 500 × width, z / 500 × height) of the map area; the own marker is larger and outlined.
/// </summary>
public sealed class MiniMapUpdater(IMiniMapWindow window, HudServices services, IMapDb? mapDb = null) : IBattleFrameUpdater, IDisposable
{
    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);
    private static readonly System.Numerics.Vector4 Neutral = new(0.8f, 0.82f, 0.87f, 1f);

    private readonly MapPlayers _players = new(window.Take, window.Release, services, MinimapRules.SelfMarkerSize * 0.4f, MinimapRules.OtherMarkerSize * 0.35f);
    private readonly Dictionary<uint, (MapMarkerWidget Widget, long Stamp)> _points = [];
    private readonly Action<MapMarkerWidget> _releasePoint = window.ReleasePoint;
    private readonly List<uint> _stale = [];
    private long _stamp;
    private bool _setUp;
    private uint _allyTeamId;

    public int PlayerCount => _players.Count;

    public int PointCount => _points.Count;

    public bool TryGetPlayer(uint id, out MapMarkerWidget marker) => _players.TryGet(id, out marker);

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (window.Container is null)
            return;
        WorldStateSet world = gs.WorldState;
        Vector2 size = window.Size;
        if (!_setUp && !SetUp(gs, clientId, size))
            return;
        _stamp++;
        _players.Update(world, clientId, _allyTeamId, size, deltaTime);

        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            if (!_points.TryGetValue(id, out var entry))
            {
                if (window.TakePoint() is not { } made)
                    continue;
                made.Id = id;
                if (made.Label is not null)
                    made.Label.Text = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
                if (world.CTransform[id] is { } t)
                    made.Rect.AnchoredPosition = MinimapRules.Project(t.Position, size);
                entry = (made, 0);
            }
            MapMarkerWidget point = entry.Widget;
            _points[id] = (point, _stamp);
            bool captured = (world.TeamRef[id]?.TeamId ?? 0) != 0;
            bool ours = captured && world.TeamRef[id]!.TeamId == _allyTeamId;
            point.Image.Color = !captured ? Neutral : ours ? Ally : Enemy;
            point.Image.OutlineColor = tower.CaptureProgress > 0.01f && tower.CaptureProgress < 0.99f ? (tower.CaptureTeamId == _allyTeamId ? Ally : Enemy) : new System.Numerics.Vector4(0.06f, 0.06f, 0.06f, 1f);
        }
        Sweep(_points, _releasePoint);
    }

    public void Dispose()
    {
        _players.Dispose();
        foreach (var entry in _points.Values)
            window.ReleasePoint(entry.Widget);
        _points.Clear();
    }

    private bool SetUp(GameState gs, uint clientId, Vector2 size)
    {
        if (gs.WorldState.TeamRef[clientId] is not { } team)
            return false;
        _allyTeamId = team.TeamId;
        var (ally, enemy) = SpawnHomes.Of(gs, _allyTeamId);
        window.CreateHome(MinimapRules.Project(ally, size), MinimapRules.Project(enemy, size));
        if (mapDb is not null && gs.RuleBook?.Map[1] is { } map)
            window.SetMinimap(MinimapImages.Of(mapDb.GetSettings(map.TemplateId)?.HudMinimap));
        _setUp = true;
        return true;
    }

    private void Sweep(Dictionary<uint, (MapMarkerWidget Widget, long Stamp)> map, Action<MapMarkerWidget> release) =>
        HudRead.ReleaseStale(map, _stamp, _stale, release);
}

/// <summary>
/// The vorks on a map (the minimap and the spawn-point choice): one marker per vork that can be seen, coloured by side,
/// turned to its heading, the own one with its view cone turned with the battle camera; a vork lost from sight fades.
/// </summary>
public sealed class MapPlayers(Func<MapMarkerWidget?> take, Action<MapMarkerWidget> release, HudServices? services, float selfSize, float otherSize) : IDisposable
{
    private static readonly System.Numerics.Vector4 Self = new(1f, 0.86f, 0.35f, 1f);
    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);

    private readonly Dictionary<uint, (MapMarkerWidget Widget, long Stamp)> _players = [];
    private readonly List<uint> _stale = [];
    private long _stamp;

    public int Count => _players.Count;

    public bool TryGet(uint id, out MapMarkerWidget marker)
    {
        bool found = _players.TryGetValue(id, out var entry);
        marker = entry.Widget;
        return found;
    }

    public void Update(WorldStateSet world, uint clientId, uint allyTeamId, Vector2 size, float deltaTime)
    {
        _stamp++;
        // The own view cone turns with the battle camera.
        float viewRot = services?.Camera is { } camera ? MinimapRules.MarkerRotation(Rotations.Yaw(camera.Rotation)) : 0f;
        var avatars = world.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (!HudRead.TryPosition(world, id, out Vector3 at, out Quaternion rotation))
                continue;
            bool seen = id == clientId || services is null || services.Seen(id, out _);
            if (!_players.TryGetValue(id, out var entry))
            {
                if (take() is not { } made)
                    continue;
                made.Id = id;
                // A marker starts as its vork is seen now; later changes of sight fade it.
                if (made.Group is { } group)
                    group.Alpha = seen ? 1f : 0f;
                bool self = id == clientId;
                bool ally = (world.TeamRef[id]?.TeamId ?? uint.MaxValue) == allyTeamId;
                float side = self ? selfSize : otherSize;
                made.Rect.SizeDelta = new Vector2(side, side);
                made.SideColor = self ? Self : ally ? Ally : Enemy;
                if (made.Icon is null)
                    made.Image.Outline = self ? 3f : 1.5f;
                made.ViewCone?.Node.SetActive(self);
                made.Node.SetAsLastSibling();
                entry = (made, 0);
            }
            MapMarkerWidget marker = entry.Widget;
            _players[id] = (marker, _stamp);
            if (!marker.FadeTo(seen, deltaTime))
                continue;
            marker.Rect.AnchoredPosition = MinimapRules.Project(at, size);
            marker.Turn(MinimapRules.MarkerRotation(Rotations.Yaw(rotation)), viewRot);
        }
        HudRead.ReleaseStale(_players, _stamp, _stale, release);
    }

    public void Dispose()
    {
        foreach (var entry in _players.Values)
            release(entry.Widget);
        _players.Clear();
    }
}

/// <summary>The homes of both teams: the middle of each side's spawn points.</summary>
public static class SpawnHomes
{
    public static (Vector3 Ally, Vector3 Enemy) Of(GameState gs, uint allyTeamId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        Vector3 ally = default, enemy = default;
        RuleBookSet? rules = gs.RuleBook;
        var areas = gs.WorldState.SpawnArea;
        for (int i = 0; i < areas.Count && rules is not null; i++)
        {
            uint rulebookId = areas.CmpAt(i).RulebookId;
            if (rules.SpawnArea[rulebookId] is not { } area)
                continue;
            Vector3 sum = Vector3.Zero;
            int count = 0;
            for (uint p = 1; p <= (uint)Math.Max(0, area.SpawnPointCount); p++)
            {
                if (rules.SpawnPoint[rulebookId + p] is { } point)
                {
                    sum += point.Position;
                    count++;
                }
            }
            Vector3 middle = count > 0 ? sum / count : Vector3.Zero;
            if ((gs.WorldState.TeamRef[areas.IdAt(i)]?.TeamId ?? 0) == allyTeamId)
                ally = middle;
            else
                enemy = middle;
        }
        return (ally, enemy);
    }
}

/// <summary>The picture of a map's minimap from the name its map settings give (an image under images/hud/).</summary>
public static class MinimapImages
{
    public static string? Of(string? name) =>
        string.IsNullOrEmpty(name) ? null : name.EndsWith(".png", StringComparison.Ordinal) ? name : "images/hud/" + name + ".png";
}

/// <summary>
/// The tower markers: each tower's letter over the tower while it is on screen, kept inside 72 px of the screen's
/// edges (mirrored when behind the camera), coloured by its owner, with the capture progress and the distance.
/// </summary>
public sealed class MovingPointsUpdater(IMovingPointsContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);
    private static readonly System.Numerics.Vector4 Neutral = new(0.8f, 0.82f, 0.87f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    private readonly Dictionary<uint, (TowerMarkerWidget Widget, long Stamp)> _markers = [];
    private readonly Action<TowerMarkerWidget> _release = window.Release;
    private readonly List<uint> _stale = [];
    private long _stamp;
    private bool _shown = true;

    public int Count => _markers.Count;

    public bool TryGetMarker(uint id, out TowerMarkerWidget marker)
    {
        bool found = _markers.TryGetValue(id, out var entry);
        marker = entry.Widget;
        return found;
    }

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void Update(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        _stamp++;
        WorldStateSet world = gs.WorldState;
        // Standing on a contested tower, the capture indicator tells all; the markers would only cover the fight.
        bool contesting = (world.AvatarVolatile[clientId]?.ContestedPointId ?? 0) != 0;
        if (contesting == _shown)
        {
            _shown = !contesting;
            window.SetActive(_shown);
        }
        if (contesting)
            return;
        uint allyTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        ICameraProjection? camera = services.Camera;
        Client.Scripts.Model.TutorialFlagType? flag = window.TutorialFlag;
        bool ownKnown = HudRead.TryPosition(world, clientId, out Vector3 own, out _);
        Vector2 size = container.Size;
        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            if (world.CTransform[id] is not { } t)
                continue;
            if (!_markers.TryGetValue(id, out var entry))
            {
                if (window.Take() is not { } made)
                    continue;
                made.Id = id;
                made.Letter.Text = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
                made.ShownDistance = -1;
                entry = (made, 0);
            }
            TowerMarkerWidget marker = entry.Widget;
            _markers[id] = (marker, _stamp);
            if (camera is null)
            {
                marker.SetActive(false);
                continue;
            }
            bool placed = WorldPlacement.TryPlace(camera, t.Position, TowerMarkerRules.RaiseHeight, container.ScreenRect, container.WorldScale, TopLeft, out Vector2 at);
            if (!placed)
            {
                // Behind the camera: mirror the point through the screen's middle so that it points the right way.
                Vector3 screen = camera.WorldToScreenPoint(t.Position + new Vector3(0f, TowerMarkerRules.RaiseHeight, 0f));
                Vector2 mirrored = new(camera.ScreenWidth - screen.X, camera.ScreenHeight - screen.Y);
                at = WorldPlacement.ScreenToAnchored(mirrored, container.ScreenRect, container.WorldScale, TopLeft);
            }
            Vector2 clamped = TowerMarkerRules.Clamp(at, !placed, size.X, size.Y);
            // A marker held at an edge keeps off the minimap's corner; one over its tower stays there.
            if (!placed || clamped != at)
                clamped = TowerMarkerRules.KeepOffMinimap(clamped);
            marker.SetActive(true);
            marker.Rect.AnchoredPosition = clamped;
            uint owner = world.TeamRef[id]?.TeamId ?? 0;
            System.Numerics.Vector4 color = owner == 0 ? Neutral : owner == allyTeam ? Ally : Enemy;
            marker.Circle.OutlineColor = color;
            marker.Letter.Color = color;
            float progress = tower.CaptureProgress;
            bool moving = progress > 0.01f && progress < 0.99f;
            marker.Progress.Node.SetActive(moving);
            marker.ProgressBack.Node.SetActive(moving);
            marker.Progress.FillAmount = progress;
            marker.Progress.Color = tower.CaptureTeamId == allyTeam ? Ally : Enemy;
            // The tower's health bar: for a held tower on screen, inside the edge margins, nearer the camera than 200 m.
            bool inside = placed && TowerMarkerRules.Inside(clamped, size.X, size.Y);
            // Off screen (or at its edge) an arrow turns from the marker toward the tower.
            marker.Arrow.Node.SetActive(!inside);
            if (!inside)
                marker.Arrow.Rotation = GroundDirection.Angle(camera.Position, Rotations.Rotate(camera.Rotation, Axes.Forward), t.Position);
            marker.ShowFlag(TowerMarkerRules.Flag(flag, owner != 0, tower.CaptureTeamId == allyTeam));
            if (marker.TowerBar is { } bar)
            {
                float hp = world.Health[id] is { MaxHealth: > 0f } health ? health.CurrentHealth / health.MaxHealth : 1f;
                bar.SetTowerHp(hp, TowerMarkerRules.ShowsBar(Vector3.Distance(camera.Position, t.Position), owner != 0, inside), tower.CaptureTeamId == allyTeam ? Ally : Enemy);
                bar.Step(deltaTime);
            }
            int metres = ownKnown ? (int)Vector3.Distance(own, t.Position) : -1;
            if (metres != marker.ShownDistance)
            {
                marker.ShownDistance = metres;
                marker.DistanceText.Text = metres < 0 ? string.Empty : HudTexts.Metres(metres);
            }
        }
        HudRead.ReleaseStale(_markers, _stamp, _stale, _release);
    }

    public void Dispose()
    {
        foreach (var entry in _markers.Values)
            window.Release(entry.Widget);
        _markers.Clear();
    }
}

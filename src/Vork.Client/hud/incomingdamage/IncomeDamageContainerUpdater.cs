using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using System.Numerics;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The incoming-damage marks: sampled at most every 0.05 s, one arrow per source on a ring around the screen's
/// middle, its head turned toward the source seen from above, its alpha by the source's summed damage against the
/// own health; an arrow holds 8 s after its last hit. The vignette is 1 when the last hit was critical, 0.5 otherwise, fading with the arrows.
/// </summary>
public sealed class IncomeDamageContainerUpdater(IIncomeDamageContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    /// <summary>The ring's radius in canvas units.</summary>
    public const float Radius = 260f;

    private readonly IncomingDamageSampler _sampler = new();
    private readonly EntityWidgets<DamageEffectWidget> _arrows = new(window.Take, window.Release);
    private readonly List<uint> _stale = [];
    private int _lastTick;
    private long _feedCursor;
    private OwnDamageFeed? _feedReader;
    private float _maxHealth;
    private bool _vignetteOn;
    private float _vignetteFrom;
    private float _vignetteTo;
    private float _vignetteTimer = IncomingDamageRules.VignetteFadeSeconds;

    public int Count => _arrows.Count;

    public bool TryGetArrow(uint source, out DamageEffectWidget arrow) => _arrows.TryGet(source, out arrow!);

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime, frame.Model?.OwnDamage);

    /// <param name="feed">
    /// The own vork's hits of every tick the model received: each sample shows every hit up to the drawn tick, the
    /// ticks that fell between two drawn frames or two samples and the lethal one included. Without it only the drawn
    /// state's own tick is read.
    /// </param>
    public void Update(GameState gs, uint clientId, float deltaTime, OwnDamageFeed? feed = null)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (window.Container is null)
            return;
        WorldStateSet world = gs.WorldState;
        if (_sampler.Sample(deltaTime))
        {
            if (feed is not null)
                ReadFeed(world, clientId, feed, gs.Time);
            else
                ReadTick(world, clientId, gs.Time);
        }

        ICameraProjection? camera = services.Camera;
        _stale.Clear();
        foreach (KeyValuePair<uint, DamageEffectWidget> pair in _arrows)
        {
            DamageEffectWidget arrow = pair.Value;
            if (HudRead.TryPosition(world, pair.Key, out Vector3 at, out _))
                arrow.Point = at;
            float angle = camera is null ? 0f : GroundDirection.Angle(camera.Position, Rotations.Rotate(camera.Rotation, Axes.Forward), arrow.Point);
            arrow.Step(deltaTime, angle, Radius);
            if (arrow.Expired)
                _stale.Add(pair.Key);
        }
        foreach (uint id in _stale)
            _arrows.Release(id);
        _vignetteTimer += deltaTime;
        float fade = Math.Clamp(_vignetteTimer / IncomingDamageRules.VignetteFadeSeconds, 0f, 1f);
        window.SetVignette(_vignetteFrom + ((_vignetteTo - _vignetteFrom) * fade));
    }

    // The drawn state's own tick (the list holds the damage of the state's tick; the items' own ticks stay on the
    // server): read once, however many samples fall in it.
    private void ReadTick(WorldStateSet world, uint clientId, int tick)
    {
        bool newTick = tick > _lastTick;
        _lastTick = Math.Max(_lastTick, tick);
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
            if (newTick)
                Strike(world, info.SourceId, info.Damage, maxHealth);
        }
        SetVignette(any, lastCritical);
    }

    // Every hit the model received up to the drawn tick since the last sample, in the order of their ticks.
    private void ReadFeed(WorldStateSet world, uint clientId, OwnDamageFeed feed, int tick)
    {
        // What the match dealt before the HUD first read it is no news.
        if (_feedReader is not { } reader || !ReferenceEquals(reader, feed))
        {
            _feedReader = feed;
            _feedCursor = feed.Written;
        }
        // The lethal hit comes with no health row left: it counts against the maximum the vork had.
        if (world.Health[clientId] is { MaxHealth: > 0f } health)
            _maxHealth = health.MaxHealth;
        float maxHealth = _maxHealth;
        bool any = false;
        bool lastCritical = false;
        while (feed.TryTake(ref _feedCursor, tick, out OwnHit hit))
        {
            any = true;
            lastCritical = hit.IsCritical || hit.IsLethal;
            if (hit.SourceId != 0)
                Strike(world, hit.SourceId, hit.Damage, maxHealth);
        }
        _lastTick = Math.Max(_lastTick, tick);
        SetVignette(any, lastCritical);
    }

    // One source's hit on its arrow, taken for it when it has none. A source's hits add up while its arrow stands: the
    // more it dealt, the stronger the arrow.
    private void Strike(WorldStateSet world, uint source, float damage, float maxHealth)
    {
        if (_arrows.GetOrTake(source, out bool taken) is not { } arrow)
            return;
        if (taken)
            arrow.OnCreate(source);
        arrow.UpdateDamage(damage, maxHealth);
        if (HudRead.TryPosition(world, source, out Vector3 at, out _))
            arrow.Point = at;
    }

    // The vignette turns on with damage and off without; a change of strength while it shows is not applied.
    private void SetVignette(bool any, bool lastCritical)
    {
        if (any == _vignetteOn)
            return;
        _vignetteOn = any;
        _vignetteFrom = window.Vignette;
        _vignetteTo = IncomingDamageRules.Vignette(any, lastCritical);
        _vignetteTimer = 0f;
    }

    public void Dispose() => _arrows.Clear();
}

using System.Numerics;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// Gauges over the weak spots the own vork has damaged: one is made by a new hit of the own vork that leaves the spot
/// at least 10 % damaged, on a vork the own client can see; it stands on the spot's aim target on the body, fills with
/// the spot's heat (weak above 0.8), hides while
/// its owner is not in direct sight, and fades out over 0.3 s once the spot is whole again, gone, or its owner is an
/// enemy nobody sees.
/// </summary>
public sealed class WeakSpotUpdater(IWeakSpotContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    /// <summary>
    /// The share of its owner's height where a weak spot's gauge stands when the battle has no aim targets to place it on
    /// the spot itself: the middle of the body, below its bar.
    /// </summary>
    public const float HeightShare = 0.3f;

    private readonly EntityWidgets<IWeakSpotWidget> _spots = new(window.Take, window.Release);
    private readonly List<IWeakSpotWidget> _closing = [];
    private readonly List<uint> _gone = [];
    private int _handledTick;

    /// <summary>The gauges standing for a weak spot now (closing ones not counted).</summary>
    public int Count => _spots.Count;

    public bool TryGetSpot(uint weakSpotId, out IWeakSpotWidget spot) => _spots.TryGet(weakSpotId, out spot!);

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
        foreach ((uint id, IWeakSpotWidget spot) in _spots)
        {
            if (!Keeps(gs, id, spot, ownTeam, camera, container))
                _gone.Add(id);
            spot.Step(deltaTime);
        }
        foreach (uint id in _gone)
        {
            // A closing gauge is no longer its spot's: it fades out on its own and goes back to the pool after.
            IWeakSpotWidget spot = _spots.Detach(id)!;
            spot.PlayClose();
            _closing.Add(spot);
        }
        // New hits of the own vork on weak spots, newest first.
        if (world.AvatarDamage[clientId] is { } hits)
        {
            for (int i = hits.Count - 1; i >= 0; i--)
            {
                Damage hit = hits.CmpAt(i);
                uint spotId = hit.WeakSpotId;
                if (hit.Tick <= _handledTick || spotId == 0 || _spots.Contains(spotId) || world.VorkWeakSpot[spotId] is not { } weakSpot
                    || world.CTransform[hit.Target] is null || world.Health[spotId] is not { } health
                    || !MarkerRules.MakesWeakSpotMarker(MarkerRules.Heat(health.CurrentHealth, health.MaxHealth)))
                    continue;
                if (!Visible(world, weakSpot.AvatarId, ownTeam) || _spots.GetOrTake(spotId, out _) is not { } made)
                    continue;
                (made.Id, made.Owner) = (spotId, weakSpot.AvatarId);
                made.PlayOpen();
                // It is placed and filled at the next frame's refresh.
                made.SetActive(false);
            }
        }
        _handledTick = Math.Max(_handledTick, gs.Time);
        for (int i = _closing.Count - 1; i >= 0; i--)
        {
            IWeakSpotWidget spot = _closing[i];
            if (spot.Step(deltaTime))
            {
                _closing.RemoveAt(i);
                window.Release(spot);
            }
        }
    }

    public void Dispose()
    {
        _spots.Clear();
        foreach (IWeakSpotWidget spot in _closing)
            window.Release(spot);
        _closing.Clear();
    }

    private bool Keeps(GameState gs, uint id, IWeakSpotWidget spot, uint ownTeam, ICameraProjection? camera, RectTransform container)
    {
        WorldStateSet world = gs.WorldState;
        if (world.VorkWeakSpot[id] is null)
            return false;
        services.Seen(spot.Owner, out bool direct);
        if (world.Health[id] is not { } health || !HudRead.TryWeakSpotPoint(gs, services, id, spot.Owner, out Vector3 at, out float height)
            || !Visible(world, spot.Owner, ownTeam))
            return false;
        float heat = MarkerRules.Heat(health.CurrentHealth, health.MaxHealth);
        spot.Show(heat);
        // Out of the own vork's direct sight the gauge hides; in sight it stands over the spot wherever that has a place.
        if (!direct)
            spot.SetActive(false);
        else
            spot.SetPosition(at, camera, container, height);
        return MarkerRules.KeepsWeakSpotMarker(heat);
    }

    // A team mate's weak spot always counts; an enemy's only while the own client sees its vork.
    private bool Visible(WorldStateSet world, uint owner, uint ownTeam) =>
        (world.TeamRef[owner]?.TeamId ?? 0) == ownTeam || services.Seen(owner, out _);
}

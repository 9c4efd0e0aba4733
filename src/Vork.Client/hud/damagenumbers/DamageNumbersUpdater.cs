using System.Numerics;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// Floating numbers over what the own vork hits, read once per new tick: weapon damage sums into one number per target
/// while the hits keep coming (evaded ones too, which show the miss text), ability damage gets a number of its own,
/// weak-spot hits are larger; a tick's new hits are read newest first. A number over a tower stands above the tower's marker. A number keeps its value and its last point
/// when its target is gone.
/// </summary>
public sealed class DamageNumbersUpdater(IDamageNumbersContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    /// <summary>Seconds a number stays after its last hit, then the seconds it takes to rise and fade.</summary>
    public const float HoldSeconds = 0.6f;
    public const float FadeSeconds = 0.5f;

    /// <summary>Canvas units a weak-spot number stands above the weak spot's point, clear of its gauge.</summary>
    public const float WeakSpotLift = 30f;

    private readonly Dictionary<uint, IDamageNumberWidget> _running = [];
    private readonly List<IDamageNumberWidget> _shown = [];
    private int _handledTick;
    private string? _miss;

    public IReadOnlyList<IDamageNumberWidget> Shown => _shown;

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
                // Newest first, up to the first item already handled: of a tick's hits on one target, the oldest one's
                // number is the one later hits add into.
                ReadOnlySpan<Damage> items = damage.Items;
                for (int i = items.Length - 1; i >= 0 && items[i].Tick > _handledTick; i--)
                    Add(gs, items[i]);
            }
            _handledTick = gs.Time;
        }

        ICameraProjection? camera = services.Camera;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            IDamageNumberWidget number = _shown[i];
            DamageNumberState state = number.State!;
            number.Age += deltaTime;
            state.Tick(deltaTime, HoldSeconds);
            if (Where(gs, number, out Vector3 at, out _))
                number.Point = at;
            if (state.Ended)
                number.FadeTime += deltaTime;
            float fade = Math.Clamp(number.FadeTime / FadeSeconds, 0f, 1f);
            if (fade >= 1f)
            {
                Remove(i);
                continue;
            }
            number.Place(fade, camera, container);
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
        // An evaded hit adds into the running number too, which shows the miss text until the next hit.
        if (!ability && _running.TryGetValue(target, out IDamageNumberWidget? running) && DamageNumberRules.SumsInto(running.State, hit.Type, weakSpot))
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
        bool tower = gs.WorldState.CaptureTower[target] is not null || gs.WorldState.TowerWeakSpot[target] is not null;
        // A vork's weak-spot number stands over the weak spot itself, where its gauge is.
        number.Spot = weakSpot && !tower ? hit.WeakSpotId : 0;
        number.Age = 0f;
        number.FadeTime = 0f;
        number.Lift = tower ? TowerMarkerRules.NumberLift : weakSpot ? WeakSpotLift : 0f;
        number.Height = HudRead.Height(gs, services.VorkDb, target) + 0.3f;
        if (Where(gs, number, out Vector3 at, out float height))
            (number.Point, number.Height) = (at, height);
        Draw(number, hit.IsEvaded);
        _shown.Add(number);
        if (!ability)
            _running[target] = number;
    }

    /// <summary>
    /// Where a number stands now: over its weak spot (the spot's aim target, or the middle of the body without aim
    /// targets), else over its target; false when its target has no place (the number keeps its last).
    /// </summary>
    private bool Where(GameState gs, IDamageNumberWidget number, out Vector3 at, out float height)
    {
        if (number.Spot != 0 && HudRead.TryWeakSpotPoint(gs, services, number.Spot, number.Target, out at, out height))
            return true;
        height = number.Spot != 0 ? HudRead.Height(gs, services.VorkDb, number.Target) * WeakSpotUpdater.HeightShare : number.Height;
        return HudRead.TryPosition(gs.WorldState, number.Target, out at, out _);
    }

    private void Draw(IDamageNumberWidget number, bool evaded) =>
        number.ShowDamage(evaded ? _miss ??= Localization.KeyTexts.Localize(DamageNumberRules.MissKey) : null);

    private void Remove(int index)
    {
        IDamageNumberWidget number = _shown[index];
        _shown.RemoveAt(index);
        if (_running.TryGetValue(number.Target, out IDamageNumberWidget? running) && ReferenceEquals(running, number))
            _running.Remove(number.Target);
        window.Release(number);
    }
}

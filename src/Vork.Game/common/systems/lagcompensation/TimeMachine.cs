using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Logger;
using Vork.Common.Match;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>Travels the collision world to a past tick of the match and back.</summary>
public interface ITimeMachine
{
    /// <summary>The farthest a request may reach back, in ticks: the history's size.</summary>
    int MaxTravelDistance { get; }

    /// <summary>
    /// The state of <paramref name="tick"/> with the collision world rebuilt for it; the present state (with an
    /// error logged) when the history does not hold that tick. Asking again for the loaded tick rebuilds nothing.
    /// </summary>
    GameState TravelToTime(int tick);

    /// <summary>
    /// The tick a claimed <paramref name="tick"/> is judged at: never after the present and never more than
    /// <see cref="MaxTravelDistance"/> ticks before it (a claim beyond is judged at that oldest tick).
    /// </summary>
    int ClampToWindow(int tick);

    /// <summary>
    /// The tick's own body step has just built the collision world for <paramref name="state"/>, taking and binding
    /// the bodies as a rebuild for it would: a later trip to a state that asks for the same build only places them.
    /// </summary>
    void AdoptBuild(GameState state)
    {
    }
}

/// <summary>
/// The match's one time machine, shared by lag compensation and the projectile group. It rebuilds the collision
/// world from a history state by running the time-init systems (creature bodies cleared with the map kept, bodies
/// created, bodies placed) on it.
/// </summary>
public sealed class TimeMachine : ITimeMachine
{
    private readonly IGameStateHistory _history;
    private readonly GameState _presentState;
    private readonly ExecutableSystem[] _systems;
    private GameState? _pastState;

    /// <param name="history">The match's ring of past states.</param>
    /// <param name="presentState">The one state object the server advances every tick.</param>
    /// <param name="systems">The time-init systems, run in order on the state to load.</param>
    public TimeMachine(IGameStateHistory history, GameState presentState, ExecutableSystem[] systems)
    {
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(presentState);
        ArgumentNullException.ThrowIfNull(systems);
        _history = history;
        _presentState = presentState;
        _systems = systems;
        _pastState = presentState;
    }

    public int MaxTravelDistance => _history.Size;

    public int ClampToWindow(int tick) => LagCompensationWindow.ClampTick(tick, _presentState.Time, MaxTravelDistance);

    public void AdoptBuild(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (int i = 0; i < _systems.Length; i++)
        {
            if (_systems[i] is TimeTravelRebuildSystem rebuild)
            {
                rebuild.Adopt(state);
            }
        }
    }

    public GameState TravelToTime(int tick)
    {
        if (_pastState is not null && tick == _pastState.Time)
        {
            return _pastState;
        }

        GameState state = tick == _presentState.Time ? _presentState : _history.Get(tick);
        if (state.Time != tick)
        {
            Log.Error($"Tick {tick} is not present in history {_history.MinLeftElementIndex}..{_presentState.Time}.");
            state = _presentState;
        }

        _pastState = null;
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i].Execute(state);
        }

        _pastState = state;
        return state;
    }
}

/// <summary>The bounded window within which the server trusts a tick its player's client claims.</summary>
public static class LagCompensationWindow
{
    /// <summary>
    /// <paramref name="tick"/> limited to [present − maxDistance, present]: a claim after the present is judged at
    /// the present, one older than the window at the window's oldest tick.
    /// </summary>
    public static int ClampTick(int tick, int present, int maxDistance)
    {
        if (tick >= present)
        {
            return present;
        }

        long oldest = (long)present - Math.Max(maxDistance, 0);
        return tick < oldest ? (int)oldest : tick;
    }

    /// <summary>A delay behind the present limited to [0, maxDistance].</summary>
    public static int ClampDelta(int delta, int maxDistance) => Math.Clamp(delta, 0, Math.Max(maxDistance, 0));
}

using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>The client's view of the server's states: it stores them, predicts and yields the state to draw.</summary>
public interface IReplicator : IDisposable
{
    /// <summary>The newest client input tick the server reported as applied to the own avatar.</summary>
    int LastDeliveredInput { get; }

    /// <summary>Ticks ahead of the display at which input is stamped.</summary>
    int CurrentTimePad { get; }

    /// <summary>The greatest tick of a server state stored so far; 0 at first.</summary>
    int LastSavedTick { get; }

    /// <summary>
    /// The tick the input message names as the client's newest stored state: <see cref="LastSavedTick"/>, or −1
    /// after a state failed or lacked its base, until a full state is stored (the server then sends a full state).
    /// </summary>
    int LastSeenServerTick { get; }

    /// <summary>The state to draw.</summary>
    GameState CurrentState { get; }

    /// <summary>The own vork's hits of every server state received; none where nothing is drawn for a player.</summary>
    OwnDamageFeed? OwnDamage => null;

    /// <summary>A full state of <paramref name="tick"/> waits in <paramref name="writer"/>.</summary>
    void AddStateUsingWriter(IStateWriter writer, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick);

    /// <summary>A delta from <paramref name="baseTick"/> to <paramref name="tick"/> waits in <paramref name="writer"/>.</summary>
    void AddStateDeltaUsingWriter(IStateWriter writer, int baseTick, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick);

    /// <summary>The frame's work: rule books, rollback, prediction, statistics, interpolation and correction.</summary>
    void UpdateState(TimeResult timeResult, double deltaTime);

    /// <summary>One input sample of the own avatar, keyed by its client tick.</summary>
    void AddInput(Sample frame);
}

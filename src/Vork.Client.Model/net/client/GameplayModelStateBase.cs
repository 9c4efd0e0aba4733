using Client.Scripts.Utils.GenericContext;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// A state of the match model. Callers invoke every operation on the current state; a state that does not
/// support an operation ignores it.
/// </summary>
public abstract class GameplayModelStateBase : State<GameplayModelStateBase>
{
    protected GameplayModelStateBase(GameplayModelStateFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        Factory = factory;
        Pools = new GameState.GameStatePools();
        EmptyState = new GameState(Pools);
    }

    public GameplayModelStateFactory Factory { get; }

    /// <summary>The pools of the rule books and first states this state decodes.</summary>
    public GameState.GameStatePools Pools { get; }

    /// <summary>An empty state of tick −1.</summary>
    public GameState EmptyState { get; }

    /// <summary>Where the display lies between its base tick and the next; written by the in-game state.</summary>
    public float NormalizedInterpolationTime { get; protected set; }

    public abstract GameplayModelState State { get; }

    public virtual GameState CurrentState => EmptyState;

    /// <summary>The own vork's hits of every server state received in the match; none outside one.</summary>
    public virtual ReplicationProcessor.OwnDamageFeed? OwnDamage => null;

    public virtual string ServerAddress => string.Empty;

    public virtual string GameId => string.Empty;

    public virtual uint ClientEntityId => 0;

    public virtual bool GameWasFoundOnLastGameConnection => true;

    /// <summary>Connects to game <paramref name="gameId"/> as <paramref name="playerId"/>, signing in with the
    /// player's match <paramref name="ticket"/> (none when empty).</summary>
    public virtual void Connect(string serverAddress, int port, string gameId, string playerId, string playerName, string ticket = "")
    {
    }

    public virtual void Reconnect()
    {
    }

    public virtual void CreateAndConnect(string serverAddress, int port, string playerId, string playerName)
    {
    }

    public virtual void StartLocalGame(string playerName)
    {
    }

    public virtual void Disconnect()
    {
    }

    public virtual void Update(TimeData timeData)
    {
    }

    public virtual void SetInput(Sample sample)
    {
    }

    public virtual void SelectVork(SpawnRequest request)
    {
    }
}

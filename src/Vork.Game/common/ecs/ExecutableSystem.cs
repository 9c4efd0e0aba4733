namespace Vork.Common.ECS;

/// <summary>
/// Base of every simulation system. A system holds code only: it reads and writes the rows of the game state it
/// is handed and keeps nothing of its own between ticks. A system overrides one step or both.
/// </summary>
public abstract class ExecutableSystem
{
    /// <summary>The simple name of the system's class (without namespace), used when a step fails.</summary>
    public readonly string Name;

    protected ExecutableSystem()
    {
        Name = GetType().Name;
    }

    /// <summary>The authoritative step of a tick, run by the server.</summary>
    public virtual void Execute(GameState gs)
    {
    }

    /// <summary>
    /// The predicted step a client runs for its own avatar: <paramref name="clientId"/> is the player's entity id;
    /// <paramref name="isRollback"/> is true while ticks are re-simulated after a correction from the server,
    /// false for a first prediction.
    /// </summary>
    public virtual void Execute(GameState gs, uint clientId, bool isRollback)
    {
    }
}

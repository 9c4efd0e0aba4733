using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Whether a state holds the own player: a client row and an avatar row.</summary>
public sealed class DataConsistencyChecker
{
    public bool IsConsistent(GameState toCheck, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(toCheck);
        return toCheck.WorldState.Client[clientId] is not null && toCheck.WorldState.Avatar[clientId] is not null;
    }
}

using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Decodes the message being read into the state object the replicator chooses.</summary>
public interface IStateWriter
{
    void WriteToState(GameState state, int tick);

    void WriteDeltaToState(GameState baseState, GameState state, int tick);
}

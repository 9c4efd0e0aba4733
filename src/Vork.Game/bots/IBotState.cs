// One state of a bot's decision chain.
using Vork.Common;

namespace Client.Scripts.Bots;

/// <summary>A decision state: fills the bot's input for this tick and names the state of the next one.</summary>
public interface IBotState
{
    /// <summary>The state for the next call; the state itself until it hands over.</summary>
    IBotState NextState { get; }

    void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets);
}

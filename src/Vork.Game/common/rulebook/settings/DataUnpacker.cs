// The configuration steps that a new match's world-state set-up may run.
namespace Vork.Common.ConfigParams;

/// <summary>A configuration step applied once to a new match's game state while its world state is set up.</summary>
public interface IDataUnpacker
{
    void Unpack(GameState gameState);
}

/// <summary>A configuration step over a callback.</summary>
public sealed class DataUnpacker : IDataUnpacker
{
    private readonly Action<GameState> _unpack;

    public DataUnpacker(Action<GameState> unpack)
    {
        ArgumentNullException.ThrowIfNull(unpack);
        _unpack = unpack;
    }

    public void Unpack(GameState gameState) => _unpack(gameState);
}

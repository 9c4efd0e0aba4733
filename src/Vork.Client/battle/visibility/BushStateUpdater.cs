// Shows the bush the local player stands in half-transparent and every other bush opaque.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>Shows the bush the local player stands in half-transparent and every other bush opaque.</summary>
public sealed class BushStateUpdater
{
    private readonly IMap _map;
    private readonly uint _clientId;

    public BushStateUpdater(IMap map, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(map);
        _map = map;
        _clientId = clientId;
    }

    public void PostUpdate(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        int own = gs.WorldState.InBush[_clientId] is { } inBush ? inBush.BushIndex : -1;
        IReadOnlyList<IBush> bushes = _map.Bushes;
        // Each bush is set once a frame, so one whose state stays the same keeps its colour untouched.
        for (int i = 0; i < bushes.Count; i++)
            (bushes[i] as Bush)?.SetTransparent(i == own);
    }
}

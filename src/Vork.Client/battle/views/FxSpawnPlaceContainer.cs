// The effect anchors of one battle by entity id.
using Physics.Scripts.Objects;
using Vork.Common.Logger;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// One per battle: the bodies and guns register here, the effect views read by entity id. The effect views ask every
/// frame, so a lookup of an id without a place logs its error once, until a place is added under that id again.
/// </summary>
public sealed class FxSpawnPlaceContainer : IFxSpawnPlaceContainer
{
    private const string Missing = "Don't have this entity - sorry! : ";

    private readonly Dictionary<uint, IFxSpawnPlace> _spawnPlaces = [];
    private readonly HashSet<uint> _reportedMisses = [];

    public int Count => _spawnPlaces.Count;

    public void AddSpawnPlace(uint id, IFxSpawnPlace spawnPlace)
    {
        ArgumentNullException.ThrowIfNull(spawnPlace);
        if (!_spawnPlaces.TryAdd(id, spawnPlace))
            Log.Error(id + " " + spawnPlace.Root.Name + " already added");
        else
            _reportedMisses.Remove(id);
    }

    public void RemoveSpawnPlace(uint id)
    {
        if (!_spawnPlaces.Remove(id))
            Log.Error(Missing + id);
    }

    public IFxSpawnPlace? Get(uint id)
    {
        if (_spawnPlaces.TryGetValue(id, out IFxSpawnPlace? place))
            return place;
        if (_reportedMisses.Add(id))
            Log.Error(Missing + id);
        return null;
    }
}

// The effect anchors of one battle.
using Physics.Scripts.Objects;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>The effect anchors of one battle: avatar ids for creature bodies, weapon entity ids for guns.</summary>
public interface IFxSpawnPlaceContainer : ICollectionUpdaterReader<IFxSpawnPlace>
{
    /// <summary>Stores the place when the id is free; a taken id keeps its first place and logs an error.</summary>
    void AddSpawnPlace(uint id, IFxSpawnPlace spawnPlace);

    /// <summary>Removes the entry; an id without one logs an error.</summary>
    void RemoveSpawnPlace(uint id);
}

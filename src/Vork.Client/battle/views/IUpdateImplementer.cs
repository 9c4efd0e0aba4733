// The owner's side of a collection.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// The owner's side of a collection: which entities want a view this frame and how a view is made, brought up to
/// date and released. The collection calls these during <see cref="ICollectionUpdater{T}.ProcessUpdate"/> only.
/// </summary>
public interface IUpdateImplementer<T> : IDisposable
{
    /// <summary>The entity ids that should have an up-to-date view this frame, in creation and update order; walked
    /// lazily during the pass, against the state the owner stored before it.</summary>
    IEnumerable<uint> GetNextFilteredItem();

    /// <summary>Builds the view of an entity that has none, or reports that none can be built now.</summary>
    CreationResult<T> Factory(uint entityId);

    void Update(uint entityId, T viewElement);

    /// <summary>Releases the view of an entity that is gone.</summary>
    void Dispose(uint entityId, T viewElement);

    /// <summary>Whether the existing view of this entity may stay.</summary>
    bool HasEntityWithId(uint entityId);
}

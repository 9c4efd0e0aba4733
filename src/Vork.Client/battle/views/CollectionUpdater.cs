// One view per world-state entity, kept in step with the entities once per frame by its owner.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>What a factory made: a new view, or none (<see cref="IsCreated"/> false) when none can be built now.</summary>
public readonly struct CreationResult<T>
{
    public CreationResult(T result)
    {
        IsCreated = true;
        Result = result;
    }

    public bool IsCreated { get; }

    /// <summary>The new view; meaningful only when <see cref="IsCreated"/> is true.</summary>
    public T Result { get; }

    /// <summary>No view was built.</summary>
    public static CreationResult<T> None => default;
}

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

/// <summary>A set of views by entity id.</summary>
public interface ICollectionUpdater<T>
    where T : class
{
    /// <summary>One frame's pass: releases the views whose entity is gone, then creates and updates the listed ones.</summary>
    void ProcessUpdate(IUpdateImplementer<T> updater);

    /// <summary>Releases every view through the implementer and empties the collection.</summary>
    void Dispose(IUpdateImplementer<T> updater);

    /// <summary>The view of the entity, or null when it has none.</summary>
    T? GetById(uint id);
}

/// <summary>
/// Holds the (entity id, view) pairs in creation order and by id; every view is created and released by the
/// implementer, never by the collection. A pass takes no memory once the lists have grown to the match's size.
/// </summary>
public sealed class CollectionUpdater<T> : ICollectionUpdater<T>
    where T : class
{
    private readonly List<(uint Id, T View)> _entities = [];
    private readonly Dictionary<uint, T> _entitiesAsDict = [];

    /// <summary>The pairs in creation order.</summary>
    public IReadOnlyList<(uint Id, T View)> Entities => _entities;

    public int Count => _entities.Count;

    public void ProcessUpdate(IUpdateImplementer<T> updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        int i = 0;
        while (i < _entities.Count)
        {
            (uint id, T view) = _entities[i];
            if (updater.HasEntityWithId(id))
            {
                i++;
                continue;
            }
            updater.Dispose(id, view);
            _entities.RemoveAt(i);
            _entitiesAsDict.Remove(id);
        }

        using IEnumerator<uint> ids = updater.GetNextFilteredItem().GetEnumerator();
        while (ids.MoveNext())
        {
            uint id = ids.Current;
            if (!_entitiesAsDict.TryGetValue(id, out T? view))
            {
                CreationResult<T> created = updater.Factory(id);
                if (!created.IsCreated)
                    continue;
                view = created.Result;
                _entities.Add((id, view));
                _entitiesAsDict.Add(id, view);
            }
            updater.Update(id, view);
        }
    }

    public void Dispose(IUpdateImplementer<T> updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        for (int i = 0; i < _entities.Count; i++)
            updater.Dispose(_entities[i].Id, _entities[i].View);
        _entities.Clear();
        _entitiesAsDict.Clear();
    }

    public T? GetById(uint id) => _entitiesAsDict.GetValueOrDefault(id);
}

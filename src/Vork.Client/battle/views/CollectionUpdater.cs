// A set of views by entity id, created, updated and removed as the entities come and go.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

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

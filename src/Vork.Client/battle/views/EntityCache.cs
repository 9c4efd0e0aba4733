// A table-driven variant of the entity view collection, with callbacks instead of an owner object.
using Common.ECS;
using Vork.Common;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// One behaviour per row of a component table: a pass releases the behaviours whose id left the table, builds one
/// for each new id in table order and then updates every behaviour in creation order. Disposing releases them all.
/// </summary>
public sealed class EntityCache<TBehaviour, TData> : IDisposable
    where TBehaviour : class, IDisposable
    where TData : class, IComponent, new()
{
    /// <summary>The one always empty table of <typeparamref name="TData"/> rows.</summary>
    public static readonly Table<TData> EmptyCollection = new(new global::Common.Pool<TData>(0));

    private readonly List<(uint Id, TBehaviour Behaviour)> _entities = [];
    private readonly Func<uint, TData, GameState?, TBehaviour> _factory;
    private readonly Action<uint, TBehaviour, TData, GameState?> _updater;

    public EntityCache(Func<uint, TData, GameState?, TBehaviour> factory, Action<uint, TBehaviour, TData, GameState?> updater)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _updater = updater ?? throw new ArgumentNullException(nameof(updater));
    }

    /// <summary>The cached pairs in creation order.</summary>
    public IReadOnlyList<(uint Id, TBehaviour Behaviour)> Entities => _entities;

    public void Process(Table<TData> entities, GameState? state)
    {
        ArgumentNullException.ThrowIfNull(entities);
        int i = 0;
        while (i < _entities.Count)
        {
            if (entities[_entities[i].Id] is not null)
            {
                i++;
                continue;
            }
            TBehaviour gone = _entities[i].Behaviour;
            _entities.RemoveAt(i);
            gone.Dispose();
        }

        ReadOnlySpan<uint> ids = entities.ComponentIds;
        for (int k = 0; k < ids.Length; k++)
        {
            if (!Holds(ids[k]))
                _entities.Add((ids[k], _factory(ids[k], entities[ids[k]]!, state)));
        }

        for (int k = 0; k < _entities.Count; k++)
        {
            (uint id, TBehaviour behaviour) = _entities[k];
            _updater(id, behaviour, entities[id]!, state);
        }
    }

    public void Dispose() => Process(EmptyCollection, null);

    private bool Holds(uint id)
    {
        for (int k = 0; k < _entities.Count; k++)
        {
            if (_entities[k].Id == id)
                return true;
        }
        return false;
    }
}

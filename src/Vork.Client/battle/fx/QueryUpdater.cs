// Views driven by a projectile-world query, kept in entity-id order.
using Vork.Common.Projectiles.Ecs;
using Vork.Common;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Client.Scripts.View.Effects;

/// <summary>The query view list of one view over the entities with <typeparamref name="TComponent"/>.</summary>
public sealed class QueryUpdater<TViewData, TComponent>(IQueryView<TViewData, TComponent> view, int capacity) : QueryUpdaterBase<TViewData>(capacity)
    where TComponent : struct, IComponentData
{
    private readonly IQueryView<TViewData, TComponent> _view = view ?? throw new ArgumentNullException(nameof(view));

    protected override void InitQuery(IEntityQuery query)
    {
        query.Include<TComponent>();
        _view.InitQuery(query);
    }

    /// <summary>
    /// Merges two id-ordered lists in one pass, which relies on the query returning entities in
    /// ascending id order. With views 2, 5, 7 and entities 2, 6, 7, it updates 2, destroys 5,
    /// creates 6 and updates 7.
    /// </summary>
    protected override void Update(GameState gs, IEntityQuery query)
    {
        EntitySegment entities = query.GetEntities();
        TableSegment<TComponent> components = query.GetComponents<TComponent>();
        int n = entities.Count;
        int i = 0;
        int j = 0;
        while (j < n && i < Count)
        {
            Entity e = entities[j];
            if (e.Id == Entities[i].Id)
            {
                _view.Update(gs, e, components[j], Data[i]);
                i++;
                j++;
            }
            else if (e.Id < Entities[i].Id)
            {
                // Stepping past the new entry means a view gets only Create this frame; its first
                // Update comes with the next one.
                Insert(i, e, _view.Create(gs, e, components[j]));
                i++;
                j++;
            }
            else
            {
                _view.Destroy(Data[i]);
                // Neither index advances, because the removal shifts the next entry into this slot
                // and the same entity must be compared with it.
                RemoveAt(i);
            }
        }
        if (i < Count)
        {
            for (int k = i; k < Count; k++)
            {
                _view.Destroy(Data[k]);
                Data[k] = default;
            }
            Count = i;
        }
        // Entities remain here only when the list ran out first, so their ids exceed those listed
        // and appending keeps the order.
        for (; j < n; j++)
        {
            Entity e = entities[j];
            Insert(Count, e, _view.Create(gs, e, components[j]));
        }
    }

    protected override void Dispose(TViewData? data) => _view.Destroy(data);
}

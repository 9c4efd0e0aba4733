// A view driven by a projectile-world query.
using Vork.Common.Projectiles.Ecs;
using Vork.Common;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Client.Scripts.View.Effects;

/// <summary>A view driven by a projectile-world query: made, updated and destroyed with the entities of the query.</summary>
public interface IQueryView<TViewData, TComponent>
    where TComponent : struct, IComponentData
{
    /// <summary>Further conditions of the query (it already includes <typeparamref name="TComponent"/>).</summary>
    void InitQuery(IEntityQuery query);

    /// <summary>The view object of a new entity; none is kept as none until the entity leaves.</summary>
    TViewData? Create(GameState gs, Entity entity, TComponent component);

    void Update(GameState gs, Entity entity, TComponent component, TViewData? data);

    void Destroy(TViewData? data);
}

// The view objects of one query as two parallel arrays kept in ascending entity-id order.
using Vork.Common.Projectiles.Ecs;
using Vork.Common;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Client.Scripts.View.Effects;

/// <summary>
/// The view objects of one query as two parallel arrays kept in ascending entity-id order. A replaced projectile
/// world gets a new query in the same frame; entries keep their objects while their ids stay. The arrays only grow,
/// by half their size and at least 20 entries.
/// </summary>
public abstract class QueryUpdaterBase<TViewData> : IDisposable
{
    private int _lastWorldId = int.MinValue;
    private IEntityQuery? _query;

    protected QueryUpdaterBase(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        Entities = new Entity[capacity];
        Data = new TViewData?[capacity];
    }

    public Entity[] Entities { get; private set; }

    public TViewData?[] Data { get; private set; }

    public int Count { get; protected set; }

    /// <summary>The capacity the arrays take when a full list of <paramref name="count"/> entries grows.</summary>
    public static int GrownCapacity(int count) => (int)Math.Max(count * 1.5, count + 20);

    /// <summary>Once per frame with the interpolated state; a state without a projectile world leaves the list as it is.</summary>
    public void Update(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.Projectiles is not { } world)
            return;
        if (_lastWorldId != world.SequenceNumber || _query is null)
        {
            _lastWorldId = world.SequenceNumber;
            _query = world.CreateQuery(Entities.Length);
            InitQuery(_query);
        }
        _query.Update();
        Update(gs, _query);
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        for (int i = 0; i < Count; i++)
        {
            Dispose(Data[i]);
            Data[i] = default;
        }
        Count = 0;
    }

    protected abstract void InitQuery(IEntityQuery query);

    protected abstract void Update(GameState gs, IEntityQuery query);

    protected abstract void Dispose(TViewData? data);

    /// <summary>Puts an entry at <paramref name="position"/>, growing the arrays when they are full.</summary>
    protected void Insert(int position, Entity entity, TViewData? data)
    {
        if (Count == Entities.Length)
        {
            int capacity = GrownCapacity(Count);
            Entity[] entities = new Entity[capacity];
            TViewData?[] values = new TViewData?[capacity];
            Array.Copy(Entities, entities, Count);
            Array.Copy(Data, values, Count);
            Entities = entities;
            Data = values;
        }
        Array.Copy(Entities, position, Entities, position + 1, Count - position);
        Array.Copy(Data, position, Data, position + 1, Count - position);
        Entities[position] = entity;
        Data[position] = data;
        Count++;
    }

    protected void RemoveAt(int position)
    {
        Array.Copy(Entities, position + 1, Entities, position, Count - position - 1);
        Array.Copy(Data, position + 1, Data, position, Count - position - 1);
        Count--;
        Data[Count] = default;
    }
}

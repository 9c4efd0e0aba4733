namespace Vork.Common.Projectiles.Ecs;

/// <summary>Hands out generation-checked projectile entities and retires them.</summary>
public interface IEntityManager
{
    /// <summary>Grows by one on every destroy; tables compare it to learn that some entity died.</summary>
    int GenerationVersion { get; }

    Entity Create();

    void Destroy(Entity entity);

    bool IsAlive(Entity entity);
}

/// <summary>
/// Entity ids of one projectile world. A destroyed index goes to the back of a queue and is handed out again only
/// once more than <see cref="MinimumFreeIndices"/> indices wait, with its generation raised by one. Destroying a
/// handle that is not alive (a second destroy, a stale handle) does nothing, so no index is ever queued twice; an
/// index whose generation would wrap from 255 back to 0 is retired for good instead, so that no stale handle can
/// come alive again.
/// </summary>
public sealed class EntityManager : IEntityManager
{
    /// <summary>Destroyed indices that must wait before the oldest of them is reused.</summary>
    public const int MinimumFreeIndices = 5;

    // Generations are bytes in the id; a wider slot lets one value mean "never alive again".
    private const ushort Retired = 0x100;

    /// <summary>
    /// Indices the manager has room for from the start. A new index is made only while at most
    /// <see cref="MinimumFreeIndices"/> wait, so the indices not retired are never more than the most entities alive
    /// at once plus that and one; but an index retires after 256 lives and a new one takes its place, so a match
    /// that makes about five projectiles a tick adds one index per 50 ticks for as long as it fights. The room holds
    /// that for hours of combat (8 KB), so no tick of a match grows the list.
    /// </summary>
    public const int InitialIndexRoom = 4096;

    /// <summary>
    /// Room for the indices waiting for reuse: at most the entities alive at once plus <see cref="MinimumFreeIndices"/>
    /// and one (see <see cref="InitialIndexRoom"/>); twice what a table of the world holds before it first grows.
    /// </summary>
    public const int InitialFreeRoom = 2 * TableManager.InitialCapacity;

    private readonly List<ushort> _generations = new(InitialIndexRoom);
    private readonly Queue<int> _freeIndices = new(InitialFreeRoom);
    private int _genVersion;

    public EntityManager()
    {
        // Index 0 is reserved: Entity.Invalid and every other id of index 0 are never alive.
        _generations.Add(Retired);
    }

    public int GenerationVersion => _genVersion;

    /// <summary>Indices waiting for reuse.</summary>
    internal int FreeIndexCount => _freeIndices.Count;

    public Entity Create()
    {
        int index;
        if (_freeIndices.Count > MinimumFreeIndices)
        {
            index = _freeIndices.Dequeue();
        }
        else
        {
            index = _generations.Count;
            if (index > Entity.MaxIndex)
            {
                throw new InvalidOperationException(
                    $"The projectile world has used all {Entity.MaxIndex + 1} entity indices.");
            }

            _generations.Add(0);
        }

        return new Entity(index, (byte)_generations[index]);
    }

    public void Destroy(Entity entity)
    {
        if (!IsAlive(entity))
        {
            return;
        }

        int index = entity.Index;
        int generation = _generations[index];
        _genVersion++;
        if (generation == byte.MaxValue)
        {
            _generations[index] = Retired;
            return;
        }

        _generations[index] = (ushort)(generation + 1);
        _freeIndices.Enqueue(index);
    }

    public bool IsAlive(Entity entity)
    {
        uint index = entity.Id & Entity.IndexMask;
        return index < (uint)_generations.Count && _generations[(int)index] == entity.Id >> Entity.GenerationShift;
    }
}

// A collision world that answers queries from queues of scripted results.
using System.Numerics;
using Engine.Physics;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;

namespace Physics.Scripts.Mock;

/// <summary>
/// A scripted collision world: no physics, no templates. Each query takes the next queued answer of its
/// kind, first in first out, whatever its arguments; the single-hit and multi-hit casts share one queue.
/// A queued answer must fit the caller's array.
/// </summary>
public sealed class MockWorld : IVorkWorld
{
    /// <summary>
    /// One array per cast, shared by ray and sphere casts, so the order of enqueuing must match the
    /// order in which the tested code casts.
    /// </summary>
    private readonly Queue<HitInfo[]> _rayCastResults = new();
    /// <summary>
    /// Serves both OverlapSphere and OverlapCapsule; creature overlaps have queues of their own.
    /// </summary>
    private readonly Queue<MockObject[]> _overlapResults = new();
    private readonly Queue<SectorHitInfo[]> _vorkSectorResults = new();
    private readonly Queue<SphereHitInfo[]> _vorkSphereResults = new();
    private readonly Queue<bool> _isObscuredResults = new();

    /// <summary>
    /// Exists from construction and is the same instance for the world's whole life.
    /// </summary>
    public MockMap Map { get; } = new();

    public List<MockVork> Vorks { get; } = [];

    public int ResetCalled { get; private set; }

    public int UpdateCalled { get; private set; }

    public int SetLayersIgnoreCallCount { get; private set; }

    public int OverlapSphereCallCount { get; private set; }

    IMap? IVorkWorld.Map => Map;

    IReadOnlyList<IVorkBody> IVorkWorld.Vorks => Vorks;

    /// <summary>
    /// The array is stored by reference until a cast takes it, so later edits to it still show. An
    /// empty array scripts a miss.
    /// </summary>
    public void AddRaycastResult(HitInfo[] hits) => _rayCastResults.Enqueue(hits);

    public void AddOverlapResult(MockObject[] hits) => _overlapResults.Enqueue(hits);

    public void AddSectorResults(SectorHitInfo[] hits) => _vorkSectorResults.Enqueue(hits);

    public void AddSphereResults(SphereHitInfo[] hits) => _vorkSphereResults.Enqueue(hits);

    public void AddObscuredResult(bool obscured) => _isObscuredResults.Enqueue(obscured);

    /// <summary>A new body indexed after the others; with an entity, bound to it and recorded as its avatar's body.</summary>
    public MockVork CreateVork(Entity? entity)
    {
        // The count before the append is the body's position in Vorks, which is what callers pass
        // as the origin index.
        var body = new MockVork { Index = Vorks.Count };
        if (entity is not null)
        {
            body.EntityId = entity.Id;
            Avatar? avatar = entity.Avatar;
            // An entity without an avatar still gives the body its id, but no body index is
            // recorded anywhere.
            if (avatar is not null)
                avatar.BodyIndex = body.Index;
        }
        Vorks.Add(body);
        return body;
    }

    /// <summary>
    /// The id is ignored and the map is not emptied, so objects created before the call remain.
    /// </summary>
    public IMap? CreateMap(int mapId) => Map;

    /// <summary>
    /// Ignores the kind and returns an unbound body whose EntityId is 0.
    /// </summary>
    public IVorkBody? CreateVork(int vorkId) => CreateVork((Entity?)null);

    public void FinalizeCreation()
    {
    }

    /// <summary>
    /// Counts the call and clears nothing: bodies, map objects and queued answers survive, and a
    /// body created next is indexed after the old ones.
    /// </summary>
    public void Reset(bool resetMap) => ResetCalled++;

    public void Update(float deltaS) => UpdateCalled++;

    public void SetLayersIgnore(int layer1, int layer2, bool ignore) => SetLayersIgnoreCallCount++;

    /// <summary>
    /// Reports a clear line every time and takes nothing from the queues.
    /// </summary>
    public bool LineCast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask)
    {
        hit = default;
        return false;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, bool ignoreTriggers, out HitInfo hit) => NextHit(out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, out RaycastHit hit) =>
        throw new NotImplementedException("The scripted world cannot produce the engine's hit record.");

    public int RaycastAll(HitInfo[] hits, Vector3 origin, Vector3 direction, float distance, int layerMask) => Next(_rayCastResults, hits);

    /// <summary>
    /// Uses up a whole queued array for its single hit: with two hits queued together, the first is
    /// returned and the second is lost.
    /// </summary>
    public bool Spherecast(Vector3 origin, float radius, Vector3 direction, float distance, int layerMask, out HitInfo hit) => NextHit(out hit);

    public int SpherecastAll(HitInfo[] hits, Vector3 origin, float radius, Vector3 direction, float distance, int layerMask) => Next(_rayCastResults, hits);

    public int OverlapSphere(IGameplayObject[] hits, Vector3 origin, float radius, int layerMask) => Next(_overlapResults, hits);

    public int OverlapCapsule(IGameplayObject[] hits, Vector3 point0, Vector3 point1, float radius, int layerMask) => Next(_overlapResults, hits);

    public int OverlapVorkSphere(SphereHitInfo[] hits, int originVorkIndex, float radius) => Next(_vorkSphereResults, hits);

    public int OverlapVorkSector(SectorHitInfo[] hits, int originVorkIndex, float sectorRadius, float sectorAngle, float sectorRotation) =>
        Next(_vorkSectorResults, hits);

    /// <summary>
    /// An empty queue means a clear view. The count is tested first because Dequeue throws on an
    /// empty queue.
    /// </summary>
    public bool IsTargetObscured(Vector3 origin, Vector3 direction, float distance) =>
        _isObscuredResults.Count > 0 && _isObscuredResults.Dequeue();

    public void Dispose()
    {
    }

    private bool NextHit(out HitInfo hit)
    {
        if (_rayCastResults.Count == 0)
        {
            hit = default;
            return false;
        }
        HitInfo[] next = _rayCastResults.Dequeue();
        // An empty array is consumed and reported as a miss, which lets a test place a miss
        // between two hits.
        hit = next.Length > 0 ? next[0] : default;
        return next.Length > 0;
    }

    /// <summary>
    /// The constraint lets mock objects be copied into an array of the interface they implement.
    /// Slots past the answer's length keep their old content, so callers must rely on the returned
    /// count.
    /// </summary>
    private static int Next<TIn, TOut>(Queue<TIn[]> queue, TOut[] hits)
        where TIn : TOut
    {
        // With nothing queued the query finds nothing and leaves the caller's array untouched.
        if (queue.Count == 0)
            return 0;
        TIn[] next = queue.Dequeue();
        // The copy has no bound on the caller's side: three results for an array of two throw at
        // the third.
        for (int i = 0; i < next.Length; i++)
            hits[i] = next[i];
        return next.Length;
    }
}

// The collision world of one simulation as the systems and views see it, and its hit records.
using System.Numerics;
using Engine.Physics;
using Physics.Scripts.Objects;

namespace Physics.Scripts;

/// <summary>A hit: world point, surface normal and the gameplay object hit (none for plain geometry). The default value means no hit.</summary>
public readonly struct HitInfo
{
    public HitInfo(Vector3 point, Vector3 normal, IGameplayObject? gameplayObject)
    {
        Point = point;
        Normal = normal;
        GameplayObject = gameplayObject;
    }

    public HitInfo(IGameplayObject? gameplayObject)
    {
        GameplayObject = gameplayObject;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public IGameplayObject? GameplayObject { get; }
}

/// <summary>A creature found by the creature sphere query.</summary>
public readonly record struct SphereHitInfo(IVorkBody Target);

/// <summary>A creature found by the sector query, with the angle and offsets that placed it.</summary>
public readonly record struct SectorHitInfo(IVorkBody Target, float Angle, Vector3 ClosestPoint, Vector3 Distance, Vector3 DistanceProjection);

/// <summary>
/// The collision world of one simulation: a private physics scene stepped by hand, holding the match map
/// and one body per avatar, with the spatial queries of the simulation and the views.
/// </summary>
public interface IVorkWorld : IDisposable
{
    IMap? Map { get; }

    IReadOnlyList<IVorkBody> Vorks { get; }

    /// <summary>Counts the changes to the map and body set (reset, map taken, body taken, creation finished): equal
    /// counts mean the world holds the same build. None from a world that does not count them.</summary>
    int? BuildVersion => null;

    IMap? CreateMap(int mapId);

    IVorkBody? CreateVork(int vorkId);

    /// <summary>
    /// Takes a body as <see cref="CreateVork"/> does after a reset, except that when the body taken is
    /// <paramref name="bound"/> (the body the caller's avatar held in the build before the reset) it is left as it was,
    /// still bound: <paramref name="kept"/> tells so. A rebuild that takes the same bodies in the same order as
    /// the build before binds only those that went to another avatar. A world that keeps no body clears every one.
    /// </summary>
    IVorkBody? RetakeVork(int vorkId, IVorkBody? bound, out bool kept)
    {
        kept = false;
        return CreateVork(vorkId);
    }

    /// <summary>
    /// Makes bodies of creature kind <paramref name="vorkId"/> ahead, standing inactive (they cost steps and queries
    /// nothing), until the world has made <paramref name="count"/> of that kind, so a build that later takes that
    /// many makes none. A world that makes no bodies ahead ignores it.
    /// </summary>
    void PrepareVorks(int vorkId, int count)
    {
    }

    void FinalizeCreation();

    void Reset(bool resetMap);

    /// <summary>
    /// A reset with the map kept that leaves the first <paramref name="keep"/> bodies of the build taken, bound and
    /// at their indices: the world stands as after <c>Reset(false)</c> and the takes that gave those bodies again,
    /// for a rebuild whose first avatars take the same bodies. A world that cannot keep bodies resets in full (its
    /// caller then takes every body again).
    /// </summary>
    /// <returns>How many bodies were kept.</returns>
    int ResetKeeping(int keep)
    {
        Reset(resetMap: false);
        return 0;
    }

    void Update(float deltaS);

    bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, bool ignoreTriggers, out HitInfo hit);

    bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, out RaycastHit hit);

    int RaycastAll(HitInfo[] hits, Vector3 origin, Vector3 direction, float distance, int layerMask);

    bool Spherecast(Vector3 origin, float radius, Vector3 direction, float distance, int layerMask, out HitInfo hit);

    int SpherecastAll(HitInfo[] hits, Vector3 origin, float radius, Vector3 direction, float distance, int layerMask);

    int OverlapSphere(IGameplayObject[] hits, Vector3 origin, float radius, int layerMask);

    int OverlapCapsule(IGameplayObject[] hits, Vector3 point0, Vector3 point1, float radius, int layerMask);

    int OverlapVorkSphere(SphereHitInfo[] hits, int originVorkIndex, float radius);

    int OverlapVorkSector(SectorHitInfo[] hits, int originVorkIndex, float sectorRadius, float sectorAngle, float sectorRotation);

    bool IsTargetObscured(Vector3 origin, Vector3 direction, float distance);
}

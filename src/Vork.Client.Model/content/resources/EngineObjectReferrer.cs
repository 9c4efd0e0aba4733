using Engine.Scene;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// The referrer of one engine object (a node, an asset): found again for the same object by identity, released once
/// the object is destroyed. The registry drops the referrers of destroyed objects in a sweep that runs when the
/// registry has doubled since the last one, so <see cref="Create"/> costs constant time on average.
/// </summary>
public sealed class EngineObjectReferrer : IReferrer
{
    private static readonly Dictionary<IEngineObject, EngineObjectReferrer> Registry = new(ReferenceEqualityComparer.Instance);
    private static readonly List<IEngineObject> HashesToRemove = [];
    private static int _sweepAt = 64;

    private EngineObjectReferrer(IEngineObject engineObject)
    {
        EngineObject = engineObject;
    }

    public IEngineObject EngineObject { get; }

    /// <summary>The number of registered referrers (dead ones included until the next sweep).</summary>
    public static int RegisteredCount
    {
        get
        {
            lock (HashesToRemove)
                return Registry.Count;
        }
    }

    /// <summary>The referrer of a live engine object; a destroyed or absent one is an argument error naming "referrer".</summary>
    public static EngineObjectReferrer Create(IEngineObject? referrer)
    {
        lock (HashesToRemove)
        {
            if (IsDestroyed(referrer))
                throw new ArgumentNullException(nameof(referrer), "The referrer's engine object is absent or destroyed.");
            if (Registry.TryGetValue(referrer!, out EngineObjectReferrer? found))
                return found;
            if (Registry.Count >= _sweepAt)
                Sweep();
            var created = new EngineObjectReferrer(referrer!);
            Registry.Add(referrer!, created);
            return created;
        }
    }

    public static bool IsDestroyed(IEngineObject? engineObject) => engineObject is null || engineObject.IsDestroyed;

    public bool IsDisposed() => IsDestroyed(EngineObject);

    public override bool Equals(object? obj) => obj is EngineObjectReferrer other && ReferenceEquals(other.EngineObject, EngineObject);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(EngineObject);

    private static void Sweep()
    {
        HashesToRemove.Clear();
        foreach ((IEngineObject engineObject, EngineObjectReferrer referrer) in Registry)
        {
            if (referrer.IsDisposed())
                HashesToRemove.Add(engineObject);
        }
        foreach (IEngineObject engineObject in HashesToRemove)
            Registry.Remove(engineObject);
        HashesToRemove.Clear();
        _sweepAt = Math.Max(64, Registry.Count * 2);
    }
}

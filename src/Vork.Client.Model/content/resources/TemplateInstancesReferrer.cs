/*
 * Tracks whether a template is still needed, using two lists under one lock: ids of pending loads
 * and the instances made. A load adds an id with AddLock and ends it with AddInstance on success
 * or Unlock on failure. IsDisposed reports true once no id is left and no instance lives.
 */
using Engine.Scene;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Zel.ResourceSystem.Extensions;

/// <summary>The referrer of one template's instances: held while a load is pending (a lock) or an instance lives.</summary>
public sealed class TemplateInstancesReferrer(string templateName) : IReferrer
{
    private readonly Lock _lock = new();

    public static bool AutoClearDestroyedInstances { get; set; }

    public string TemplateName { get; } = templateName;

    public List<SceneNode> TemplateInstances { get; } = [];

    public List<int> LockIds { get; } = [];

    public void AddLock(int lockId)
    {
        lock (_lock)
            LockIds.Add(lockId);
    }

    public void Unlock(int lockId)
    {
        lock (_lock)
            LockIds.Remove(lockId);
    }

    public void AddInstance(SceneNode instance, int lockId)
    {
        lock (_lock)
        {
            // Clearing happens inside the lock already held here, which works because the same
            // thread may enter it again.
            if (AutoClearDestroyedInstances)
                ClearDestroyedInstances();
            TemplateInstances.Add(instance);
            LockIds.Remove(lockId);
        }
    }

    public void ClearDestroyedInstances()
    {
        lock (_lock)
        {
            // Backward, so that a removal does not shift items not yet checked.
            for (int i = TemplateInstances.Count - 1; i >= 0; i--)
            {
                if (EngineObjectReferrer.IsDestroyed(TemplateInstances[i]))
                    TemplateInstances.RemoveAt(i);
            }
        }
    }

    public bool IsDisposed()
    {
        // An empty instance list passes TrueForAll, so the pending ids alone decide until the
        // first instance is added.
        lock (_lock)
            return LockIds.Count == 0 && TemplateInstances.TrueForAll(static i => EngineObjectReferrer.IsDestroyed(i));
    }
}

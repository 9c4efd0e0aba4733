/*
 * Keeps a shared table of referrers by lower-case template name. GetReferrer hands one out already
 * locked, and ClearDisposedReferrers drops those no longer in use, on request or before each
 * GetReferrer when the switch is on.
 */
namespace Zel.ResourceSystem.Extensions;

/// <summary>One referrer per lower-case template name, with lock ids counted from 1 for all names together.</summary>
public static class TemplateInstancesReferrerFactory
{
    private static readonly Dictionary<string, TemplateInstancesReferrer> Referrers = new(StringComparer.Ordinal);
    private static int _lockCounter;

    public static bool AutoClearDestroyedReferrers { get; set; }

    public static TemplateInstancesReferrer GetReferrer(string templateName, out int lockId)
    {
        string name = templateName.ToLowerInvariant();
        if (AutoClearDestroyedReferrers)
            ClearDisposedReferrers();
        lock (Referrers)
        {
            if (!Referrers.TryGetValue(name, out TemplateInstancesReferrer? referrer))
                Referrers[name] = referrer = new TemplateInstancesReferrer(name);
            // The counter is shared by all names, so an id is not repeated between referrers.
            lockId = ++_lockCounter;
            // Locked before the table is released, so a sweep cannot remove a referrer just handed
            // out.
            referrer.AddLock(lockId);
            return referrer;
        }
    }

    public static void ClearDisposedReferrers()
    {
        lock (Referrers)
        {
            // Iterates over a copy of the keys, since the loop removes entries.
            foreach (string name in new List<string>(Referrers.Keys))
            {
                if (Referrers[name].IsDisposed())
                    Referrers.Remove(name);
            }
        }
    }
}

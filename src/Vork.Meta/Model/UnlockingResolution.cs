/*
 * Builds the two results of an unlock attempt; UnlockStrategies.TryUnlock performs the unlock only
 * for an UnlockResolution, not for the shared keep-state instance.
 */
using Vork.Meta.Analytics;

namespace Vork.Meta.Model;

public static class UnlockingResolution
{
    public static IUnlockResolution KeepCurrentState() => KeepCurrentStateResolution.Instance;

    public static IUnlockResolution Unlock(IEnumerable<Resource> spentResources) =>
        new UnlockResolution([.. spentResources ?? throw new ArgumentNullException(nameof(spentResources))]);

    public static IUnlockResolution Unlock(IReadOnlyCollection<Resource> spentResources) => new UnlockResolution(spentResources);
}

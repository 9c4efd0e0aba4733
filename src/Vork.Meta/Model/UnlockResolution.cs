using Vork.Meta.Analytics;

namespace Vork.Meta.Model;

/// <summary>Unlock, having spent these resources (none for a level unlock).</summary>
public sealed class UnlockResolution : IUnlockResolution
{
    public UnlockResolution(IReadOnlyCollection<Resource> spentResources) =>
        SpentResources = spentResources ?? throw new ArgumentNullException(nameof(spentResources));

    public IReadOnlyCollection<Resource> SpentResources { get; }
}

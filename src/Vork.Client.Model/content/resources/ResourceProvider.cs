// The base of every resource provider.
namespace Zel.ResourceSystem.Infrastructure;

/// <summary>A provider bound to one resource system.</summary>
public abstract class ResourceProvider
{
    public ResourceSystem? ResourceSystem { get; private set; }

    public void Bind(ResourceSystem resourceSystem) => ResourceSystem = resourceSystem;

    /// <summary>The bound system; a provider used before binding throws.</summary>
    protected ResourceSystem System => ResourceSystem ?? throw new InvalidOperationException($"'{GetType().Name}' is bound to no resource system.");

    public override string ToString() => GetType().FullName ?? GetType().Name;
}

using Vantor.Domain.Model.Bundles;

namespace Vantor.Sandbox;

/// <summary>Runs once, in the operation that creates a player.</summary>
public interface ICreationHandler
{
    void Handle(ICreationContext context, IReadonlyBundle parameters);
}

using Vantor.Domain.Model;

namespace Vantor.Infrastructure;

/// <summary>
/// The one context of a loaded player, reused by every operation on it: the player's cached entities are
/// bound to it once, and each operation makes itself the target by attaching.
/// </summary>
internal sealed class PlayerReusableOperationContext : ForwardingOperationContext
{
    private IOperationContext? _operationContext;

    // Used between operations this is a caller error; it is reported as such rather than as a null dereference.
    protected override IOperationContext Delegate =>
        _operationContext ?? throw new InvalidOperationException("No operation is attached to the player's context.");

    public void Attach(IOperationContext operationContext) => _operationContext = operationContext;

    public void Detach() => _operationContext = null;
}

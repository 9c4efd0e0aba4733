/*
 * Creates child contexts that can be cut off from their parent. The child forwards through
 * ForwardingOperationContext until Detach clears _parent; after that every context member except
 * Detach throws VantorException.
 */
using Vantor.Common;

namespace Vantor.Domain.Model;

public static class OperationContextExtensions
{
    /// <summary>A context for one owned item that forwards to <paramref name="context"/> until detached.</summary>
    public static IChildOperationContext CreateChild(this IOperationContext context) => new ChildOperationContext(context);

    private sealed class ChildOperationContext : ForwardingOperationContext, IChildOperationContext
    {
        private IOperationContext? _parent;

        public ChildOperationContext(IOperationContext parent) => _parent = parent;

        protected override IOperationContext Delegate =>
            _parent ?? throw new VantorException("Child context has been detached from parent");

        /// <summary>
        /// Calling it again changes nothing, and there is no way to reattach.
        /// </summary>
        public void Detach() => _parent = null;
    }
}

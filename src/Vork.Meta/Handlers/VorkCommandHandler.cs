using Vantor.Sandbox;

namespace Vork.Meta.Handlers;

/// <summary>A game handler that writes no analytics: the context is dropped and <see cref="Execute"/> runs.</summary>
public abstract class VorkCommandHandler<T> : VorkHandlerBase, ICommandHandler<T> where T : ICommand
{
    public virtual void Handle(ICommandContext context, T command) => Execute(command);

    protected abstract void Execute(T command);
}

namespace Vantor.Sandbox;

/// <summary>A command handler that only needs the command: the context is dropped and <see cref="Execute"/> runs.</summary>
public abstract class CommandHandler<T> : HandlerBase, ICommandHandler<T> where T : ICommand
{
    void ICommandHandler<T>.Handle(ICommandContext context, T command) => Execute(command);

    protected abstract void Execute(T command);
}

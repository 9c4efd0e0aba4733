namespace Vantor.Sandbox;

/// <summary>Handles one kind of command; the engine finds it by the command's exact type.</summary>
public interface ICommandHandler<in TCommand> where TCommand : ICommand
{
    void Handle(ICommandContext context, TCommand command);
}

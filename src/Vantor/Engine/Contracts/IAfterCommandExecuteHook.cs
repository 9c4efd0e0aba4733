namespace Vantor.Sandbox;

/// <summary>Runs after every handler of an operation.</summary>
public interface IAfterCommandExecuteHook
{
    void Execute();
}

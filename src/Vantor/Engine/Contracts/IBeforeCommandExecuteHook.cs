namespace Vantor.Sandbox;

/// <summary>Runs before every handler of an operation.</summary>
public interface IBeforeCommandExecuteHook
{
    void Execute();
}

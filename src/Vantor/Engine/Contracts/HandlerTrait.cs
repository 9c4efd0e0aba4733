namespace Vantor.Sandbox;

/// <summary>A base for handlers that only need the running operation's scope.</summary>
public abstract class HandlerTrait
{
    protected HandlerTrait()
    {
    }

    protected ExecutionScope Current { get; private set; } = null!;

    internal void Initialize(ExecutionScope executionScope) => Current = executionScope;
}

namespace Vantor.Domain.Model;

/// <summary>A context that forwards to its parent until detached.</summary>
public interface IChildOperationContext : IOperationContext
{
    void Detach();
}

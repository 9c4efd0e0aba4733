using Vantor.Infrastructure;

namespace Vantor.Sandbox;

/// <summary>The running operation as a handler sees it: its time and the values its steps share.</summary>
public sealed class ExecutionScope
{
    public ExecutionScope(DateTime time, UnitOfWorkData data)
    {
        Time = time;
        Data = data;
    }

    public DateTime Time { get; }

    public UnitOfWorkData Data { get; }
}

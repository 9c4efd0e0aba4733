namespace Zel.Logs.Infrastructure;

/// <summary>A log output.</summary>
public interface ILogTarget : IDisposable
{
}

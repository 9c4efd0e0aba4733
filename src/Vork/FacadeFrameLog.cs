using Engine.Frame;
using Vork.Common.Logger;

namespace Vork;

/// <summary>The engine's frame log over the program's logging facade: failures count as errors, warnings as warnings.</summary>
public sealed class FacadeFrameLog : IFrameLog
{
    public static FacadeFrameLog Instance { get; } = new();

    public void Exception(Exception exception) => Log.Exception(exception);

    public void Warning(string message) => Log.Warning(message);

    public void Error(string message) => Log.Error(message);

    public void Dispose() => Log.Dispose();
}

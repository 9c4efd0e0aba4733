using Vantor.Common.Logging;

namespace Vork.Common.Logger;

/// <summary>Gives the backend libraries their logs, all routed into <see cref="Log"/>.</summary>
public sealed class MetaLogFactory : ILogFactory
{
    public ILog Create(string name) => new MetaLog(name);

    /// <summary>One backend library's log. Its name is kept but not written into messages.</summary>
    public sealed class MetaLog(string name) : ILog
    {
        public readonly string Name = name;

        public bool IsDebugEnabled => true;

        public bool IsInfoEnabled => true;

        public void Debug(string message) => Log.Info(message);

        public void Info(string message) => Log.Info(message);

        public void Warn(string message) => Log.Warning(message);

        public void Error(string message) => Log.Error(message);

        public void Error(string message, Exception exception)
        {
            Log.Error(message);
            Log.Exception(exception);
        }
    }
}

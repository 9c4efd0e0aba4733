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

        /// <summary>
        /// The message, then the exception with its stack trace and crash report; a link fault the libraries recover
        /// from (a dropped peer, a refused connect, a reconnect) is one line with its message and no stack trace.
        /// </summary>
        public void Error(string message, Exception exception)
        {
            if (IsLinkFault(exception))
            {
                Log.Error(message + " " + exception.GetType().Name + ": " + exception.Message);
                return;
            }
            Log.Error(message);
            Log.Exception(exception);
        }

        private static bool IsLinkFault(Exception? exception) =>
            exception is System.Net.Sockets.SocketException or IOException or TimeoutException or ObjectDisposedException ||
            (exception is AggregateException { InnerExceptions.Count: 1 } aggregate && IsLinkFault(aggregate.InnerException));
    }
}

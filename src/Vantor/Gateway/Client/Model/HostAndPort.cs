/*
 * Carries a game server's address as given and logs it under one key, with the same text as
 * ToString.
 */
using Vantor.Common.Logging;

namespace Vantor.Gateway.Client.Domain.Model;

public sealed class HostAndPort(string host, int port) : ILoggable
{
    public string Host { get; } = host;

    public int Port { get; } = port;

    public override string ToString() => "Host=" + Host + ",Port=" + Port;

    public LogPair ToLogPair() => new("host_and_port", ToString());
}

using Vantor.Common.Logging;
using Vantor.Gateway.Client;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;

namespace Vantor.Tests.Gateway;

/// <summary>
/// Links to a test server on 127.0.0.1 whose timers run on the test's clock. The link's own time-out (its connect
/// and socket waits, in real time) is by default as long as the test server's pumps wait, so that a busy machine
/// fails a test with the pump's report rather than a connect cut short.
/// </summary>
public sealed class TestConnectionFactory(int port, FramingOptions options, IMonotonicClock clock, TimeSpan? timeout = null)
    : IGatewayPhysicsConnectionFactory, IGameGatewayConnectionFactory
{
    public FrameConnection CreateConnection(ILog log) =>
        FrameConnection.Connect("127.0.0.1", port, timeout ?? TestFrameServer.PumpLimit, options, log, clock);

    IGatewayConnection IGatewayPhysicsConnectionFactory.CreateConnection(ILog log) => new GatewayTcpConnection(CreateConnection(log));

    IGameGatewayConnection IGameGatewayConnectionFactory.CreateConnection(ILog log) => new GameGatewayTcpConnection(CreateConnection(log));
}

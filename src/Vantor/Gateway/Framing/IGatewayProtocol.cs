using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

/// <summary>What one gateway protocol tells the shared client core: how requests go out and answers come in.</summary>
public interface IGatewayProtocol<TRequest, TResponse>
    where TRequest : class
    where TResponse : class
{
    /// <summary>Prefix of the state names in log lines ("GatewayClientState", "GameGatewayClientState").</summary>
    string StateNamePrefix { get; }

    string ConnectErrorText { get; }

    string HandleErrorText { get; }

    /// <summary>Whether the registry logs time-outs and cancellations at error level.</summary>
    bool LogCancellations { get; }

    /// <summary>One encoded client-to-gateway message carrying the request, compressed or plain.</summary>
    byte[] EncodeRequest(RequestId requestId, TRequest request, bool compressed);

    /// <summary>Parses one received frame body into the id it answers and the response; throws on a bad frame.</summary>
    (RequestId RequestId, TResponse? Response) DecodeResponse(byte[] body);

    /// <summary>The request that keeps the link busy, or null when the protocol sends the raw keep-alive frame.</summary>
    TRequest? CreateKeepAliveRequest();

    /// <summary>The redacted, capped text of a request for log lines.</summary>
    string Describe(TRequest request);

    string Describe(TResponse? response);
}

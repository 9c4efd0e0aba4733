/*
 * Sends one request through the client under a fresh id and unwraps the answer, so that callers
 * receive either the success part or an exception.
 */
using System.Globalization;
using Vantor.Common.Threading;
using Vantor.Gateway.Client;
using Vantor.GameGateway.Client.Exceptions;
using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.GameGateway.Client;

/// <summary>One request of the API: a new id, a 30 s default time-out, error answers as exceptions.</summary>
public static class GameGatewayClientCompanion
{
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A null response, like one with no case set, falls to the last arm and ends in
    /// ArgumentException.
    /// </summary>
    public static Task<Response.Types.Success> DoRequest(IGameGatewayClient client, Request request, TimeSpan? timeout = null) =>
        client.Handle(RequestId.Generate(), request, timeout ?? DefaultRequestTimeout).ThenReturn(response => response?.ResponseCase switch
        {
            Response.ResponseOneofCase.Success => response.Success,
            Response.ResponseOneofCase.Error => throw ToException(response.Error),
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported response ({0}={1})", "response", GatewayLogText.Format(response))),
        });

    /// <summary>
    /// Code 5003 gives the subclass, so callers can catch that state on its own; another code, say
    /// 5004, gives a plain ServerException carrying it.
    /// </summary>
    public static ServerException ToException(Error error) =>
        error.Code == InvalidMatchmakingMembersStateException.Code
            ? new InvalidMatchmakingMembersStateException(GatewayLogText.Cap(error.Message))
            : new ServerException(error.Code, error.Message);
}

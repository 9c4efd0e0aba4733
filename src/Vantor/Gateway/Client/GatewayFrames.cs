using Google.Protobuf;
using Vantor.Common;

namespace Vantor.Gateway.Client;

/// <summary>What both gateway protocols do with a received frame: parse it, and word the refusal of a payload they do not know.</summary>
internal static class GatewayFrames
{
    /// <summary>Parses <paramref name="body"/>; a frame that is not a message fails with its dump in the text.</summary>
    public static T Parse<T>(MessageParser<T> parser, byte[] body)
        where T : IMessage<T>
    {
        try
        {
            return parser.ParseFrom(body);
        }
        catch (Exception e)
        {
            throw new VantorException("Error on parse gateway response (" + GatewayLogText.Dump(body) + ")", e);
        }
    }

    /// <summary>The text of the error for a frame whose payload case this side does not handle (each gateway
    /// throws its own protocol exception with it).</summary>
    public static string UnsupportedPayload(object payloadCase) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported message ({0}={1})", "payloadCase", payloadCase);
}

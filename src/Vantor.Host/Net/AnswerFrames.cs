using Google.Protobuf;
using Vantor.Gateway.Framing;

namespace Vantor.Host.Net;

/// <summary>The bounds of what a listener echoes and answers: request ids of a sane length, answers that fit in one frame.</summary>
internal static class AnswerFrames
{
    /// <summary>The longest request id read; ids are 32 hexadecimal digits or a short id of the caller's.</summary>
    public const int MaxRequestIdLength = 128;

    /// <summary>Refuses a request id longer than <see cref="MaxRequestIdLength"/>, which would be echoed in the answer.</summary>
    public static void CheckRequestId(string? id)
    {
        if (id is { Length: > MaxRequestIdLength })
            throw new InvalidDataException("Request id is too long (length=" + id.Length + ";max=" + MaxRequestIdLength + ")");
    }

    /// <summary>The encoded message, or none when it would not fit in one frame.</summary>
    public static byte[]? Encode(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return message.CalculateSize() > FramingOptions.MaxFrameLength ? null : message.ToByteArray();
    }
}

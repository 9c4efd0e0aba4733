namespace Vork.Common.Networking;

/// <summary>One message: a buffer and the message's byte range in it.</summary>
public readonly record struct MessageRange(byte[] Buffer, int Offset, int Length);

/// <summary>The queue of received messages every peer keeps.</summary>
public static class MessageQueue
{
    /// <summary>Takes the oldest message; false with an empty range when none waits.</summary>
    public static bool TryTake(this Queue<MessageRange> queue, out byte[] buffer, out int start, out int length)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (!queue.TryDequeue(out MessageRange message))
        {
            buffer = [];
            start = 0;
            length = 0;
            return false;
        }

        (buffer, start, length) = message;
        return true;
    }
}

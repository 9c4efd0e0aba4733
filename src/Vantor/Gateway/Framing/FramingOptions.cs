namespace Vantor.Gateway.Framing;

/// <summary>
/// How one side of a gateway link cuts its byte stream into frames. The meta gateway treats the prefix
/// FF FF FF FF as a keep-alive and reads every available frame per step; the game gateway has no marker
/// (that prefix is simply too large) and reads one frame per step.
/// </summary>
public sealed record FramingOptions(bool KeepAliveMarker, bool ReadAllAvailable)
{
    public const int MaxFrameLength = 2_000_000;

    public static readonly FramingOptions Meta = new(true, true);

    public static readonly FramingOptions Game = new(false, false);
}

using Vantor.Common.Logging;
using Vantor.Compression;

namespace Vantor.Host.Net;

/// <summary>
/// What one gateway's links may decode. A link not signed in yet may announce only a small envelope (the cap of its
/// frames) and decode only a little a second, within a pool of its own; signed-in links decode within theirs, so a
/// flood of links not signed in never makes a player's or a game server's decode wait, and each gateway has its own
/// pools. A refusal drops the link; it is logged once a minute with its cap, not once per link.
/// </summary>
internal sealed class GatewayDecoding
{
    /// <summary>Frames of the largest size a link not signed in may decode per second.</summary>
    public const int UnsignedFramesPerSecond = 2;

    private readonly DecodePool _signed = new(Codec.DecodeBudget);
    private readonly DecodePool _unsigned;
    private readonly CapReport _unsignedSizes = new();
    private readonly CapReport _shares = new();
    private readonly string _listener;
    private readonly ILog _log;

    public GatewayDecoding(string listener, int maxDecodedSize, LinkLimits limits, ILog log)
    {
        ArgumentNullException.ThrowIfNull(limits);
        _listener = listener;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        MaxDecodedSize = maxDecodedSize;
        MaxUnsignedDecodedSize = Math.Min(limits.MaxUnsignedFrameLength, maxDecodedSize);
        BudgetWait = limits.DecodeBudgetWait;
        // Every link not signed in decoding its largest envelope at once fits: the pool bounds them in all without a wait.
        _unsigned = new DecodePool((long)Math.Min(limits.MaxUnsignedConnections, limits.MaxConnections) * MaxUnsignedDecodedSize);
    }

    public int MaxDecodedSize { get; }

    public int MaxUnsignedDecodedSize { get; }

    public TimeSpan BudgetWait { get; }

    /// <summary>A new link's shares.</summary>
    public Shares NewShares() => new(new DecodeShare(), new DecodeShare((long)UnsignedFramesPerSecond * MaxUnsignedDecodedSize));

    /// <summary>
    /// Decodes a peer's compressed envelope of <paramref name="size"/> bytes; throws <see cref="RefusedFrameException"/>
    /// (logged here) when a link not signed in announces more than it may, and what <see cref="Codec.Decode{T}"/> throws.
    /// </summary>
    public T Decode<T>(ReadOnlySpan<byte> block, int size, Func<ReadOnlySpan<byte>, T> read, Shares shares, bool signedIn, string peer)
    {
        ArgumentNullException.ThrowIfNull(shares);
        if (size < 0 || size > MaxDecodedSize)
            throw new InvalidDataException("Compressed request announces a size out of range (size=" + size + ")");
        if (!signedIn && size > MaxUnsignedDecodedSize)
        {
            if (_unsignedSizes.ShouldLog(out var unlogged))
                _log.Warn("Dropping a peer not signed in whose compressed request announces more than it may before signing in (peer=" + peer + ";size=" + size +
                          ";max_unsigned_frame_bytes=" + MaxUnsignedDecodedSize + ") on the " + _listener + CapReport.Since(unlogged));
            throw new RefusedFrameException();
        }
        var share = signedIn ? shares.SignedIn : shares.Unsigned;
        if (size > 0 && !share.TryTake(size))
        {
            if (_shares.ShouldLog(out var unlogged))
                _log.Warn("Dropping a peer whose compressed requests go past its share: the link decoded more than its share (peer=" + peer + ";size=" + size +
                          ";share=" + share.BytesPerSecond + "/s" + (signedIn ? "" : ", not signed in") + ") on the " + _listener + CapReport.Since(unlogged));
            throw new RefusedFrameException();
        }
        return signedIn
            ? Codec.Decode(block, size, read, MaxDecodedSize, null, BudgetWait, _signed)
            : Codec.Decode(block, size, read, MaxUnsignedDecodedSize, null, BudgetWait, _unsigned);
    }

    /// <summary>What one link may decode per second, before and after it signs in.</summary>
    internal sealed record Shares(DecodeShare SignedIn, DecodeShare Unsigned);
}

/// <summary>A frame refused and logged where it was refused: the link is dropped without another line.</summary>
internal sealed class RefusedFrameException : Exception
{
    public RefusedFrameException()
        : base("Frame refused")
    {
    }
}

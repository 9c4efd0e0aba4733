using Vork.Common.Logger;

namespace Vork.Common.Serialization;

/// <summary>
/// Rule-book versions travel in 8 bits while a long match with many joins counts past 255. Two wire versions are
/// ordered as serial numbers: the later one is at most 127 steps ahead, modulo 256.
/// </summary>
public static class RuleBookVersions
{
    /// <summary>Bits in which a version travels.</summary>
    public const int WireBits = 8;

    /// <summary>The version as it travels.</summary>
    public static uint ToWire(uint version) => version & 0xFF;

    /// <summary>True when wire version <paramref name="a"/> is later than <paramref name="b"/>.</summary>
    public static bool IsNewer(uint a, uint b)
    {
        uint ahead = (a - b) & 0xFF;
        return ahead is > 0 and < 128;
    }

    /// <summary>
    /// The full version a wire version names when at most <paramref name="sentVersion"/> has been sent: the latest
    /// version not above it with those low 8 bits; false when no version of those bits was sent yet.
    /// </summary>
    public static bool TryResolve(uint wireVersion, uint sentVersion, out uint version)
    {
        uint back = (sentVersion - wireVersion) & 0xFF;
        version = sentVersion - back;
        return back <= sentVersion;
    }
}

/// <summary>
/// What one client holds of the server's rule book: the newest version sent to it and the newest it acknowledged.
/// An acknowledgement never counts for more than was sent, and one for a version the server did not store is
/// ignored with a warning, so the next send never looks for a base that does not exist.
/// </summary>
public sealed class RuleBookAcknowledgement
{
    private readonly Func<uint, bool> _isStored;

    /// <param name="isStored">Whether the server still stores the rule book of a full version (a delta base).</param>
    public RuleBookAcknowledgement(Func<uint, bool> isStored)
    {
        ArgumentNullException.ThrowIfNull(isStored);
        _isStored = isStored;
    }

    /// <summary>The newest version sent, full or as a delta; 0 before the first send.</summary>
    public uint SentVersion { get; private set; }

    /// <summary>The newest acknowledged version, never above <see cref="SentVersion"/>; 0 when none.</summary>
    public uint AcknowledgedVersion { get; private set; }

    /// <summary>True once a version is acknowledged: later versions go out as deltas against it.</summary>
    public bool HasAcknowledged => AcknowledgedVersion != 0;

    /// <summary>True when the client holds what was sent last.</summary>
    public bool IsUpToDate => SentVersion != 0 && AcknowledgedVersion == SentVersion;

    /// <summary>Notes that <paramref name="version"/> (full number) was sent.</summary>
    public void OnSent(uint version)
    {
        if (version > SentVersion)
        {
            SentVersion = version;
        }
    }

    /// <summary>Takes an acknowledgement's 8-bit version; returns whether it moved the acknowledged version.</summary>
    public bool OnAcknowledged(uint wireVersion)
    {
        if (!RuleBookVersions.TryResolve(RuleBookVersions.ToWire(wireVersion), SentVersion, out uint version) || version == 0)
        {
            Log.Warning($"Rule book: acknowledgement of version {wireVersion}, which was never sent (sent {SentVersion}); ignored.");
            return false;
        }

        if (version <= AcknowledgedVersion)
        {
            return false;
        }

        if (!_isStored(version))
        {
            Log.Warning($"Rule book: acknowledgement of version {version}, which the server no longer stores; ignored.");
            return false;
        }

        AcknowledgedVersion = version;
        return true;
    }

    /// <summary>Forgets the acknowledgement, so the next send is the full book (the client lacks a delta's base).</summary>
    public void RequestFullRuleBook() => AcknowledgedVersion = 0;
}

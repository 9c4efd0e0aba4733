using System.Globalization;

namespace Vork.Common.AbstractInterfaces;

/// <summary>What one client holds of its match's rule book.</summary>
public sealed class RuleBookInfo
{
    /// <summary>The newest version the client acknowledged, never above what was sent; 0 for none.</summary>
    public uint AckedVersion { get; set; }

    /// <summary>The version sent last.</summary>
    public uint SentVersion { get; set; }

    /// <summary>The first version that holds this client's drop team.</summary>
    public uint MinRulebookVersion { get; set; }

    /// <summary>Milliseconds of the server clock at the last rule-book send.</summary>
    public long SendTimeMs { get; set; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Versions: Min {0} Sent {1} Ack {2}", MinRulebookVersion, SentVersion, AckedVersion);
}

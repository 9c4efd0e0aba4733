using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.Infrastructure.Events;

namespace Vantor.Sandbox;

/// <summary>
/// Reads and writes the blobs the meta gateway carries: player snapshots, event batches, catalogs and bundles.
/// A blob that cannot be read fails with an exception; the sandbox then keeps or reloads its mirror.
/// </summary>
public interface ISandboxBlobSerializer
{
    PlayerSnapshot ReadPlayerSnapshot(byte[] blob);

    /// <summary>The envelopes of one transaction's event batch, in order.</summary>
    IReadOnlyList<EventEnvelope> ReadEvents(byte[] blob);

    ICatalog ReadCatalog(EncodedCatalog catalog);

    IReadonlyBundle ReadBundle(byte[] blob);

    byte[] WriteBundle(IReadonlyBundle bundle);
}

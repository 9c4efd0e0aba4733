using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model;

/// <summary>One transaction on the player's data with its event batch still as the gateway's blob.</summary>
public sealed record EncodedTransaction(int BeforeVersion, int AfterVersion, DateTimeOffset ExecutedAt, byte[] Events);

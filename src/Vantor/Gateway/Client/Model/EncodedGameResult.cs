using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model;

/// <summary>A game's results together with the transaction that applied them to this player.</summary>
public sealed record EncodedGameResult(IReadOnlyList<EncodedParticipant> Participants, EncodedTransaction Transaction);

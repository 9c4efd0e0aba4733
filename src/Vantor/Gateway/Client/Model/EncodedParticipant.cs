using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model;

/// <summary>One participant of a finished game: snapshot blob and scoreline bundle blob.</summary>
public sealed record EncodedParticipant(PlayerId Id, byte[] Snapshot, byte[] Scoreline);

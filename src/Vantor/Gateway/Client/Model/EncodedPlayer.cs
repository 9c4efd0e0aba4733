using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model;

/// <summary>The player's whole data as the player-snapshot blob, with its version.</summary>
public sealed record EncodedPlayer(int Version, byte[] Snapshot);

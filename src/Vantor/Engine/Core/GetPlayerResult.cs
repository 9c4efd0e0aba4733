using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox;

/// <summary>A player read: the snapshot after the request, what the request changed, and the extensions.</summary>
public sealed class GetPlayerResult
{
    public GetPlayerResult(PlayerSnapshot player, Transaction transaction, GetPlayerResultExtensions extensions)
    {
        Player = player;
        Transaction = transaction;
        Extensions = extensions;
    }

    public PlayerSnapshot Player { get; }

    public Transaction Transaction { get; }

    public GetPlayerResultExtensions Extensions { get; }
}

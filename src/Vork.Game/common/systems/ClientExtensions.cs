using Common.ECS;
using ClientRow = Vork.Common.WorldState.Client;

namespace Common.Utils;

/// <summary>Client lookups.</summary>
public static class ClientExtensions
{
    /// <summary>The first client row, in ascending entity id, whose account id is exactly <paramref name="accountId"/>; (0, none) when none is.</summary>
    public static (uint Id, ClientRow? Client) FindByAccount(this Table<ClientRow> clients, string accountId)
    {
        for (int i = 0; i < clients.Count; i++)
        {
            ClientRow client = clients.CmpAt(i);
            if (string.Equals(client.AccountId, accountId, StringComparison.Ordinal))
            {
                return (clients.IdAt(i), client);
            }
        }

        return (0, null);
    }
}

/*
 * Places waiting clients into matches in three steps that work on one clients list: each step
 * removes the clients it handles and leaves the rest for the next.
 * ReconnectClientsToExistingInstances has to come first, because the two dispatch methods do not
 * look at GameId and would put a returning client into any match with room.
 * DispatchClientsToNewInstances belongs last, since it does not search the existing instances for
 * free places. The class keeps no state; the caller's lists are changed in place.
 */
using Engine.Diagnostics;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Meta.Model;

namespace Vork.Common.Match;

/// <summary>Hands the signed-in clients of one server frame to the match instances.</summary>
public static class MatchMaker
{
    /// <summary>Clients that name a game go to that instance, or get a negative answer when none has that id.</summary>
    public static void ReconnectClientsToExistingInstances(List<IGameInstance> instances, List<IConnectedClient> clients)
    {
        ArgumentNullException.ThrowIfNull(instances);
        ArgumentNullException.ThrowIfNull(clients);
        // Runs backwards so that RemoveAt(i) shifts only entries already visited; as a result,
        // returning clients are connected in reverse list order.
        for (int i = clients.Count - 1; i >= 0; i--)
        {
            IConnectedClient client = clients[i];
            if (client.GameId.Length == 0)
            {
                continue;
            }

            IGameInstance? instance = Find(instances, client.GameId);
            // Removed whether or not an instance was found, so a client with an unknown game id
            // gets one negative answer and is not passed on to the dispatch steps.
            clients.RemoveAt(i);
            if (instance is not null)
            {
                instance.ClientManager.Connect(client);
            }
            else
            {
                EngineLog.Report(EngineLogType.Warning, "Failed to reconnect client " + client.Id + " to GameInstance " + client.GameId + " ");
                client.SendAuthResponse(false, client.GameId);
            }
        }
    }

    /// <summary>Fills the instances, in list order, with the clients that name no game, up to the match size.</summary>
    public static void DispatchClientsToExistingInstances(List<IGameInstance> instances, List<IConnectedClient> clients, int maxPlayersPerMatch)
    {
        ArgumentNullException.ThrowIfNull(instances);
        ArgumentNullException.ThrowIfNull(clients);
        foreach (IGameInstance instance in instances)
        {
            // The count is read again before each client, so the limit holds only as long as
            // Connect raises it at once.
            while (clients.Count > 0 && instance.ClientManager.Stats.TotalClientCount < maxPlayersPerMatch)
            {
                IConnectedClient client = clients[0];
                clients.RemoveAt(0);
                instance.ClientManager.Connect(client);
            }

            if (clients.Count == 0)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Opens debug instances for the clients left, while at least the minimum number of players waits; at most
    /// <paramref name="maxDebugInstances"/> debug instances run at once.
    /// </summary>
    public static void DispatchClientsToNewInstances(string mapId, IGameInstanceFactory gameInstanceFactory, List<IGameInstance> instances,
        List<IConnectedClient> clients, GamePlaySettings gamePlaySettings, GameState.GameStatePools pools, VorkCatalog catalog, int maxDebugInstances)
    {
        ArgumentNullException.ThrowIfNull(gameInstanceFactory);
        ArgumentNullException.ThrowIfNull(instances);
        ArgumentNullException.ThrowIfNull(clients);
        ArgumentNullException.ThrowIfNull(gamePlaySettings);
        IGameInstance? current = null;
        while (clients.Count > 0)
        {
            // The minimum is checked only when an instance must be opened. With a minimum of 2, a
            // maximum of 4 and 5 clients, the first instance takes 4 and the fifth client stays in
            // the list.
            if (current is null || current.ClientManager.Stats.TotalClientCount >= gamePlaySettings.MaxPlayersPerMatch)
            {
                if (clients.Count < gamePlaySettings.MinPlayersToStartMatch || CountDebug(instances) >= maxDebugInstances)
                {
                    return;
                }

                current = gameInstanceFactory.CreateDebug(mapId, pools, catalog);
                // Added before the next pass so that CountDebug includes it when the limit is
                // checked again.
                instances.Add(current);
            }

            IConnectedClient client = clients[0];
            clients.RemoveAt(0);
            current.ClientManager.Connect(client);
        }
    }

    private static int CountDebug(List<IGameInstance> instances)
    {
        int count = 0;
        foreach (IGameInstance instance in instances)
        {
            if (instance.IsDebug)
            {
                count++;
            }
        }

        return count;
    }

    private static IGameInstance? Find(List<IGameInstance> instances, string id)
    {
        foreach (IGameInstance instance in instances)
        {
            if (string.Equals(instance.Id, id, StringComparison.Ordinal))
            {
                return instance;
            }
        }

        return null;
    }
}

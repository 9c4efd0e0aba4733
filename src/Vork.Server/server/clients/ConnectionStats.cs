/*
 * Keeps two running tallies, picked by the client's IsBot flag at the moment of the call, and
 * derives the total from them. It does not remember which clients it counted, so the caller has to
 * pair one Add with one Remove and IsBot must not change in between.
 */
using System.Globalization;
using Vork.Common.AbstractInterfaces;

namespace Vork.Common.Match;

/// <summary>The players and bots of a match.</summary>
public interface IConnectionStats
{
    int PlayerCount { get; }

    int BotCount { get; }

    int TotalClientCount { get; }
}

/// <summary>Counts the players and bots of a match.</summary>
public sealed class ConnectionStats : IConnectionStats
{
    public int PlayerCount { get; private set; }

    public int BotCount { get; private set; }

    public int TotalClientCount => PlayerCount + BotCount;

    public void Add(IConnectedClient client)
    {
        if (client.IsBot)
        {
            BotCount++;
        }
        else
        {
            PlayerCount++;
        }
    }

    /// <summary>
    /// Expects a client that Add has counted; there is no floor, so an unpaired call takes a count
    /// from 0 to -1.
    /// </summary>
    public void Remove(IConnectedClient client)
    {
        if (client.IsBot)
        {
            BotCount--;
        }
        else
        {
            PlayerCount--;
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} connections: P{1} + B{2}", TotalClientCount, PlayerCount, BotCount);
}

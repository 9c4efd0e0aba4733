using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;

namespace Vork.Common.Bots;

/// <summary>Makes the bots of one match.</summary>
public interface IBotClientFactory
{
    /// <summary>A bot for a backend bot member.</summary>
    IConnectedClient Create(BotMember bot);

    /// <summary>A bot standing in for a listed player who has not come.</summary>
    IConnectedClient Create(PlayerMember player);

    /// <summary>A bot taking over a client's identity, entity and rule-book state.</summary>
    IConnectedClient Create(IConnectedClient client);
}

/// <summary>The bots of one match, with the match's switches.</summary>
public sealed class BotClientFactory(string gameId, IBotSettings settings) : IBotClientFactory
{
    public IConnectedClient Create(BotMember bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return new BotClient(gameId, bot.Player.Id.Value, bot.Player.Snapshot.Profile.Name, settings);
    }

    public IConnectedClient Create(PlayerMember player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return new BotClient(gameId, player.Player.Id.Value, player.Player.Snapshot.Profile.Name, settings);
    }

    public IConnectedClient Create(IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var bot = new BotClient(gameId, client.Id, client.Name, settings) { EntityId = client.EntityId };
        bot.RuleBookInfo.MinRulebookVersion = client.RuleBookInfo.MinRulebookVersion;
        bot.RuleBookInfo.SentVersion = client.RuleBookInfo.SentVersion;
        bot.RuleBookInfo.AckedVersion = client.RuleBookInfo.SentVersion;
        bot.RuleBookInfo.SendTimeMs = client.RuleBookInfo.SendTimeMs;
        return bot;
    }
}

using Client.Scripts.Common.TimeService;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Bots;

namespace Vork.Common.Match;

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

/// <summary>The bots of one match, with the match's switches, clock and shared bot means.</summary>
public sealed class BotClientFactory : IBotClientFactory
{
    private readonly string _gameId;
    private readonly IBotValues _botValues;
    private readonly ITime _time;
    private readonly BotMatch _match;

    public BotClientFactory(string gameId, IBotValues botValues, ITime time, BotMatch match)
    {
        _gameId = gameId ?? throw new ArgumentNullException(nameof(gameId));
        _botValues = botValues ?? throw new ArgumentNullException(nameof(botValues));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _match = match ?? throw new ArgumentNullException(nameof(match));
    }

    public IConnectedClient Create(BotMember bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return new BotClient(_gameId, bot.Player.Id.Value, bot.Player.Snapshot.Profile.Name, _botValues, _time, _match);
    }

    public IConnectedClient Create(PlayerMember player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return new BotClient(_gameId, player.Player.Id.Value, player.Player.Snapshot.Profile.Name, _botValues, _time, _match);
    }

    public IConnectedClient Create(IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var bot = new BotClient(client, _botValues, _time, _match);
        bot.RuleBookInfo.MinRulebookVersion = client.RuleBookInfo.MinRulebookVersion;
        bot.RuleBookInfo.SentVersion = client.RuleBookInfo.SentVersion;
        bot.RuleBookInfo.AckedVersion = client.RuleBookInfo.SentVersion;
        bot.RuleBookInfo.SendTimeMs = client.RuleBookInfo.SendTimeMs;
        return bot;
    }
}

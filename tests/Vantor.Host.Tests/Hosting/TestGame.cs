using System.Text.Json;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;

namespace Vantor.Host.Tests.Hosting;

/// <summary>A command of the tests' own: grants soft currency.</summary>
public sealed class GrantSoftTestCommand : ICommand
{
    public int Amount { get; set; }
}

public sealed class GrantSoftTestHandler(IWallet wallet) : CommandHandler<GrantSoftTestCommand>
{
    protected override void Execute(GrantSoftTestCommand command) => wallet.Grant(command.Amount, TestGame.Soft, CurrencySource.Farm);
}

/// <summary>A command with a handler that no whitelist of the tests opens.</summary>
public sealed class HiddenTestCommand : ICommand;

public sealed class HiddenTestHandler(IWallet wallet) : CommandHandler<HiddenTestCommand>
{
    protected override void Execute(HiddenTestCommand command) => wallet.Grant(1_000_000, TestGame.Soft, CurrencySource.Farm);
}

/// <summary>A command that fails with the text it carries: refused by a game rule, or failing inside the host.</summary>
public sealed class FailTestCommand : ICommand
{
    public bool ByRule { get; set; }

    public string Text { get; set; } = "";
}

public sealed class FailTestHandler : CommandHandler<FailTestCommand>
{
    protected override void Execute(FailTestCommand command) =>
        throw (command.ByRule ? new Vork.Meta.Exceptions.VorkException("Refused: " + command.Text) : new InvalidOperationException("Broken: " + command.Text));
}

/// <summary>The tests' match statistics: a reward each player of the game gets.</summary>
public sealed class TestMatchStatistics : IGameStatistics
{
    public int Reward { get; set; }

    /// <summary>The player whose result cannot be worked out from these statistics, as one missing its final period.</summary>
    public string? UnreadableFor { get; set; }
}

public sealed class TestMatchHandler(IWallet wallet) : IFinishedGameHandler<TestMatchStatistics>
{
    public PlayerGameResultScoreline Handle(ICommandContext context, FinishedGame<TestMatchStatistics> game)
    {
        if (context.PlayerId.Value == game.Statistics.UnreadableFor)
            throw new InvalidOperationException("The statistics have no final period for this player.");
        wallet.Grant(game.Statistics.Reward, TestGame.Soft, CurrencySource.Farm);
        return new PlayerGameResultScoreline(new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["reward"] = game.Statistics.Reward }, false));
    }
}

/// <summary>How the tests' game registers itself with the host.</summary>
public static class TestGame
{
    public static readonly Vantor.Domain.Model.Currency Soft = Vantor.Domain.Model.Currency.ValueOf("soft");

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static void Register(Vantor.Sandbox.Engine engine, Host.Meta.CommandWhitelist commands, Host.Results.GameStatisticsTypes statistics)
    {
        engine.AddHandlersFrom(typeof(TestGame).Assembly);
        commands.Add(json => JsonSerializer.Deserialize<GrantSoftTestCommand>(json, Json));
        commands.Add(json => JsonSerializer.Deserialize<FailTestCommand>(json, Json));
        statistics.Add(nameof(TestMatchStatistics), json => JsonSerializer.Deserialize<TestMatchStatistics>(json, Json));
    }
}

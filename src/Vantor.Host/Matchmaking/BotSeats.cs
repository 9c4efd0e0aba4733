using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Host.Players;
using Vork.Meta.Analytics;
using Vork.Meta.Handlers;
using Vork.Meta.Model;
using Engine = Vantor.Sandbox.Engine;

namespace Vantor.Host.Matchmaking;

/// <summary>
/// What a bot seat carries: the bot preset nearest the game's gear score and the player data of that preset's team,
/// made once per preset when the backend starts. A catalog without presets seats bots with a new player's data.
/// </summary>
public sealed class BotSeats
{
    private readonly VorkCatalog _catalog;
    private readonly IReadOnlyDictionary<string, PlayerSnapshot> _snapshots;
    private readonly PlayerSnapshot _plain;
    private readonly string _initialName;

    /// <summary>The bots' initial name when the catalog's settings name none that holds.</summary>
    public const string DefaultInitialName = "Player";

    public BotSeats(VorkCatalog catalog, IReadOnlyDictionary<string, PlayerSnapshot> presetSnapshots, PlayerSnapshot plain)
    {
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _snapshots = presetSnapshots ?? throw new ArgumentNullException(nameof(presetSnapshots));
        _plain = plain ?? throw new ArgumentNullException(nameof(plain));
        var initialName = Settings.ValidatePlayerName(_catalog.Raw.Settings);
        _initialName = initialName.IsSuccess ? initialName.Value : DefaultInitialName;
        var missing = _catalog.BotPresets.FirstOrDefault(p => !_snapshots.ContainsKey(p.Id.Value));
        if (missing is not null)
            throw new ArgumentException("No player data for bot preset '" + missing.Id.Value + "'.", nameof(presetSnapshots));
    }

    /// <summary>
    /// The preset (none without any) and the player data of the bot <paramref name="botId"/> seated in a game of
    /// <paramref name="gearScore"/>: the preset's team under the name a new player without a chosen one gets, made
    /// from the bot's own id, so the bots of a game are told apart as players are.
    /// </summary>
    public (string? Preset, PlayerSnapshot Snapshot) For(double gearScore, PlayerId botId)
    {
        ArgumentNullException.ThrowIfNull(botId);
        var preset = _catalog.FindBotPresetFor(gearScore);
        var data = preset.IsExists ? _snapshots[preset.Value.Id.Value] : _plain;
        var profile = new ProfileSnapshot(CreateNewProfileHandler.InitialName(_initialName, botId), data.Profile.RegisteredAt, data.Profile.Attributes);
        var named = new PlayerSnapshot(data.Experiments, profile, data.Inventory, data.Wallet, data.Schedule);
        return (preset.IsExists ? preset.Value.Id.Value : null, named);
    }

    /// <summary>Each preset's team made on a new player's data in a unit of work of the engine, nothing saved.</summary>
    public static BotSeats Build(Engine engine, VorkCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalog);
        var plain = NewBotData(engine, "template", null);
        var snapshots = catalog.BotPresets.ToDictionary(p => p.Id.Value, p => NewBotData(engine, p.Id.Value, (catalog, p)), StringComparer.Ordinal);
        return new BotSeats(catalog, snapshots, plain);
    }

    private static PlayerSnapshot NewBotData(Engine engine, string name, (VorkCatalog Catalog, BotPreset Preset)? dressed) =>
        engine.Core.Execute(new Infrastructure.PlayerState(new PlayerSession(new PlayerId(Matchmaker.BotPrefix + name))), Domain.Model.OperationSource.GameServerApi,
            "New bot data", uow =>
            {
                var data = engine.Core.CreateNewPlayer(uow);
                if (dressed is { } d)
                {
                    var player = new VorkPlayer(d.Catalog, new ProfileUnion(data.Profile), data.Experiments.CreateSnapshot(), new InventoryUnion(data.Inventory),
                        new WalletUnion(data.Wallet), new ScheduleUnion(data.Schedule));
                    var analytics = new VorkAnalytics(uow.Analytics, Guid.NewGuid().ToString("N"), new VorkAnalyticsTransaction("bot_preset"), false, player,
                        VorkPlayerSnapshotOnStart.Create(player));
                    BotPresetPlayer.Apply(d.Preset, player, analytics);
                }
                return data.CreateSnapshot();
            });
}

using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Navigation;
using Client.Scripts.View;
using Engine.Frame;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Common.WorldState.Utility;
using Vork.Testing.Common.Systems;
using Vork.Testing.Server;

namespace Vork.Testing.Net.Client;

/// <summary>
/// The match server of a local game, built by <see cref="ServerFactory"/> as the program builds it (no listener, matches
/// opened for the clients that name no game), on its own frame host and on the test's clock. Its matches are named
/// "match-1", "match-2", … so that their seeds are the same on every run. New connections come in through
/// <see cref="SIncoming"/>. Members starting with S read the server's side of the match.
/// </summary>
internal sealed class InProcessServer : IDisposable
{
    /// <summary>The tokens the admin's cheat gives each player when it is admitted, enough to spawn a vork.</summary>
    public const uint StartTokens = 150;

    private readonly FrameHost _host = new();
    private readonly HashSet<uint> _funded = [];
    private int _lastTick = int.MinValue;
    private int _matches;

    /// <param name="time">The server's clock; a manual one moves only when the test moves it.</param>
    /// <param name="settings">The match rules; the default: one player starts a match, ten minutes of combat.</param>
    public InProcessServer(ITimeService time, GamePlaySettings? settings = null)
    {
        settings ??= new GamePlaySettings
        {
            MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 600, PostCombatDurationS = 10,
        };

        // Navigation of its own: the shared one answers one thread at a time.
        var navMesh = new NavMeshManager(new MapNavMeshes(ServerContent.Templates, ServerContent.Maps));
        // Built now, as the server builds them at start: a first build on the match's tick holds the frame (and with
        // it a real transport's listener) for seconds on a busy machine, longer than a connecting client's time-out.
        navMesh.BuildAll();
        var factory = new ServerFactory(_host, SPool, new MessageSerializer(), settings, 0, MatchFixture.VorkDb, ServerContent.Maps, navMesh,
            ServerContent.Templates, new LocalGameMetaContext(ServerContent.Catalog()), new ServerSettings { DefaultMapId = "arena" }, time,
            () => "match-" + ++_matches);
        SRunner = factory.CreateServer(SIncoming, disableUserCountRestriction: false, speedUp: false, openListeners: false);
    }

    /// <summary>The server ends of new connections; the loopback factory or a listener adds them.</summary>
    public Queue<IServerPeer> SIncoming { get; } = new();

    public CoreBufferPool SPool { get; } = new();

    public ServerEngineRunner SRunner { get; }

    /// <summary>The first running match; null before the server opened one.</summary>
    public GameInstance? SMatchOrNone => SRunner.Instances.Count > 0 ? (GameInstance)SRunner.Instances[0] : null;

    public GameInstance SMatch => SMatchOrNone ?? throw new InvalidOperationException("The server runs no match yet.");

    public GameState SState => SMatch.State;

    /// <summary>The match's newest tick; 0 before there is a match.</summary>
    public int STick => SMatchOrNone?.State.Time ?? 0;

    public uint SRuleBookVersion => RuleBookUtils.GetVersion(SState.RuleBook!);

    /// <summary>The match's admitted players and bots, then those waiting to be admitted.</summary>
    public IEnumerable<IConnectedClient> SClients => SMatch.ClientManager.ConnectedClients.Concat(SMatch.ClientManager.PendingClients);

    /// <summary>
    /// Called after each server frame that ran a tick, with the match's state before the next tick: tests change the
    /// world here (a knock-back). A frame that catches up several ticks calls it once, after the last of them.
    /// </summary>
    public Action<GameState>? BeforeTick { get; set; }

    /// <summary>The server's view of one player (admitted or waiting), by its player id.</summary>
    public IConnectedClient SClient(string playerId) => SClients.SingleOrDefault(c => c.Id == playerId && !c.IsBot)
        ?? throw new InvalidOperationException("The match holds no player " + playerId + " admitted or waiting; it holds "
            + string.Join(", ", SClients.Select(c => c.Id)) + ".");

    /// <summary>One server frame: the runner reads its connections, matches clients and runs each match's ticks due by its clock.</summary>
    public void Frame()
    {
        _host.RunFrame();
        if (SMatchOrNone is not { } match)
        {
            return;
        }

        foreach (IConnectedClient client in match.ClientManager.ConnectedClients)
        {
            if (!client.IsBot && _funded.Add(client.EntityId))
            {
                SRunner.ExecuteCheatSetTokensCommand(match.Id, client.EntityId, StartTokens);
            }
        }

        if (match.State.Time != _lastTick)
        {
            _lastTick = match.State.Time;
            BeforeTick?.Invoke(match.State);
        }
    }

    public void Dispose()
    {
        SRunner.QuickShutdown();
        _host.Quit();
    }
}

/*
 * Runs the three static steps of the matchmaker on in-memory fakes and compares one line of text
 * saying who sits where, who waits and who was refused. The steps share two lists: the instances,
 * which grow when a debug match opens, and the waiting clients, which shrink as clients are seated
 * or refused. So each step sees only what the one before it left over, and their order decides the
 * outcome. The fake matches record the clients handed to them and the fake clients record the
 * answers sent to them; the final text is built from both records.
 */
using System.Text;
using Physics.Scripts;
using Vantor.Domain.Model.Bundles;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Server.Tests.Server;

/// <summary>
/// The seating of one server frame's signed-in clients, as the runner asks for it: clients naming a game first, then
/// the existing matches filled in list order up to the match size, then debug matches opened for the rest.
/// </summary>
public sealed class MatchMakerTests
{
    /// <summary>
    /// Max and Min become the match size and the number a new match needs to start; MaxDebug caps
    /// the open debug matches. Seated is compared as an exact string, so the order of names and the
    /// spacing count.
    /// </summary>
    public sealed record Case(string Name, string[] Instances, string[] Clients, int Max, int Min, int MaxDebug, string Seated)
    {
        /// <summary>
        /// Names the case in the test runner's output, in place of the record's default listing of
        /// its properties.
        /// </summary>
        public override string ToString() => Name;
    }

    // Instances: "id:members" ("debug:" marks a debug match); clients: "name" or "name@game". Seated: each instance
    // with the clients it was handed, in the order handed, the new debug matches as "new1", "new2", then what waits
    // and what was refused.
    private static readonly Case[] Cases =
    [
        new("a match one short of its size takes one client, a debug match opens for the rest",
            ["g1:3"], ["a", "b", "c"], Max: 4, Min: 2, MaxDebug: 3, "g1: a | new1: b c | waits: | refused:"),
        new("a full match takes no one", ["g1:4"], ["a", "b"], Max: 4, Min: 2, MaxDebug: 3, "g1: | new1: a b | waits: | refused:"),
        new("the matches are filled in list order", ["g1:2", "g2:0"], ["a", "b", "c", "d"], Max: 3, Min: 2, MaxDebug: 3,
            "g1: a | g2: b c d | waits: | refused:"),
        new("13 waiting for a match of 12: one debug match of 12, the 13th waits for a second player", [],
            ["c1", "c2", "c3", "c4", "c5", "c6", "c7", "c8", "c9", "c10", "c11", "c12", "c13"], Max: 12, Min: 2, MaxDebug: 3,
            "new1: c1 c2 c3 c4 c5 c6 c7 c8 c9 c10 c11 c12 | waits: c13 | refused:"),
        new("13 waiting for a match of 12 that starts with one: a second debug match for the 13th", [],
            ["c1", "c2", "c3", "c4", "c5", "c6", "c7", "c8", "c9", "c10", "c11", "c12", "c13"], Max: 12, Min: 1, MaxDebug: 3,
            "new1: c1 c2 c3 c4 c5 c6 c7 c8 c9 c10 c11 c12 | new2: c13 | waits: | refused:"),
        new("fewer than a match starts with wait", [], ["a", "b"], Max: 4, Min: 3, MaxDebug: 3, "waits: a b | refused:"),
        new("no debug match beyond the limit", ["debug:d1:4"], ["a", "b"], Max: 4, Min: 1, MaxDebug: 1, "d1: | waits: a b | refused:"),
        new("a client naming its game joins it even when full, the last of the list first", ["g1:4", "g2:0"], ["x@g1", "a", "y@g1"],
            Max: 4, Min: 2, MaxDebug: 3, "g1: y x | g2: a | waits: | refused:"),
        new("a client naming a game no match has is refused once and offered nowhere", ["g1:1"], ["x@nope", "a"], Max: 4, Min: 1, MaxDebug: 3,
            "g1: a | waits: | refused: x"),
    ];

    public static TheoryData<Case> Table => [.. Cases];

    [Theory]
    [MemberData(nameof(Table))]
    public void A_frame_seats_its_clients(Case c)
    {
        var instances = new List<IGameInstance>();
        // "g1:3" splits into two parts and "debug:d1:4" into three, so the member count is read
        // from the end and the id from the first or second part. A plain match can't have the id
        // "debug", since that word is taken as the marker.
        foreach (string spec in c.Instances)
        {
            string[] parts = spec.Split(':');
            bool debug = parts[0] == "debug";
            string id = debug ? parts[1] : parts[0];
            instances.Add(new FakeInstance(id, debug, int.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture)));
        }

        // "x@g1" becomes client x naming game g1; "a" gets an empty game id. ToList is needed
        // because a lazy query would build new clients on each pass, and the answers read at the
        // end would not be those of the clients that were seated.
        var all = c.Clients.Select(text => text.Split('@')).Select(p => new FakeClient(p[0], p.Length > 1 ? p[1] : string.Empty)).ToList();
        // A second list over the same client objects: the matchmaker takes clients out of this
        // one, while the first still holds everyone for the refusal checks.
        var clients = new List<IConnectedClient>(all);
        var factory = new FakeFactory();
        var settings = new GamePlaySettings { MaxPlayersPerMatch = c.Max, MinPlayersToStartMatch = c.Min };

        // Clients naming a game must go first, or the next step could seat them elsewhere. With g1
        // at 4 of 4 and x@g1, a, y@g1 waiting, y and x still join g1, and a then goes to g2.
        MatchMaker.ReconnectClientsToExistingInstances(instances, clients);
        MatchMaker.DispatchClientsToExistingInstances(instances, clients, c.Max);
        // The catalog may be null here because the fake factory ignores it. With 13 clients, a
        // size of 12 and a minimum of 2, one match takes 12, and the one left is below the minimum
        // and stays in the list.
        MatchMaker.DispatchClientsToNewInstances("arena", factory, instances, clients, settings, new GameState.GameStatePools(), null!, c.MaxDebug);

        // Catches a match that was made but never added to the list.
        Assert.Equal(instances.Count - c.Instances.Length, factory.Made);
        var seated = new List<string>();
        foreach (FakeInstance instance in instances.Cast<FakeInstance>())
        {
            // An empty match gives "g1: " with a trailing space, which is trimmed to the "g1:" the
            // cases spell out.
            seated.Add((instance.Id + ": " + string.Join(' ', instance.Handed.Select(h => h.Id))).TrimEnd());
        }

        seated.Add(("waits: " + string.Join(' ', clients.Select(h => h.Id))).TrimEnd());
        // Any answer at all puts a client here, even a positive one; the last assertion makes sure
        // that each was a refusal.
        seated.Add(("refused: " + string.Join(' ', all.Where(a => a.Answers.Count > 0).Select(a => a.Id))).TrimEnd());
        Assert.Equal(c.Seated, string.Join(" | ", seated));
        // A client has either no answer or exactly one, negative and carrying the game id it
        // named. A second refusal or a "found" sent by the matchmaker fails the case.
        Assert.All(all, a => Assert.True(a.Answers.Count == 0 || a.Answers.SequenceEqual([(false, a.GameId)]), a.Id + " was answered " + a.Answers.Count + " times"));
    }

    private sealed class FakeFactory : IGameInstanceFactory
    {
        public int Made { get; private set; }

        public IGameInstance CreateDebug(string mapId, GameState.GameStatePools? pools, VorkCatalog? catalog)
        {
            Assert.Equal("arena", mapId);
            // Counted before the name is built, so the first match is "new1".
            Made++;
            return new FakeInstance("new" + Made, true, 0);
        }

        public IGameInstance Create(GameState.GameStatePools pools, string id, string mapId, List<Vork.Common.Match.Team> teams, VorkCatalog catalog,
            IReadonlyBundle attributes, string region) => throw new NotSupportedException("The matchmaker opens debug matches only.");

        public IGameInstance Create(MatchStock stock, string id, string mapId, List<Vork.Common.Match.Team> teams, VorkCatalog catalog,
            IReadonlyBundle attributes, string region) => throw new NotSupportedException("The matchmaker opens debug matches only.");
    }

    // A match of a given number of members: what it was handed counts as members at once, as the client manager counts them.
    private sealed class FakeInstance(string id, bool debug, int members) : IGameInstance, IGameClientManager, IConnectionStats
    {
        public List<IConnectedClient> Handed { get; } = [];

        public string Id { get; } = id;

        public bool IsDebug { get; } = debug;

        /// <summary>
        /// The fake is its own client manager and statistics, so the counts and the list of handed
        /// clients can't drift apart.
        /// </summary>
        public IGameClientManager ClientManager => this;

        public IConnectionStats Stats => this;

        /// <summary>
        /// With no bots, the player count and the total are the same number.
        /// </summary>
        public int PlayerCount => TotalClientCount;

        public int BotCount => 0;

        /// <summary>
        /// Rises with each client handed over: "g1:3" reaches 4 after one, which is full at a size
        /// of 4.
        /// </summary>
        public int TotalClientCount => members + Handed.Count;

        /// <summary>
        /// Takes clients beyond the match size without complaint, so an overfilled match shows up
        /// in the compared text.
        /// </summary>
        public void Connect(IConnectedClient client) => Handed.Add(client);

        /// <summary>
        /// From here on, members that throw make a case fail if the matchmaker comes to use them;
        /// such a member then needs a real value.
        /// </summary>
        public IVorkWorld World => throw Unused();

        public MatchState MatchState => throw Unused();

        public IReadonlyBundle MmAttributes => throw Unused();

        public double AllowConnectionsForS => throw Unused();

        public float TimeCapacitor => throw Unused();

        public ICheatHandler CheatHandler => throw Unused();

        public IMetaTeams Teams => throw Unused();

        public float LastExtensionTryTime { get => throw Unused(); set => throw Unused(); }

        public double InstanceCreationTime => throw Unused();

        public long TicksRun => throw Unused();

        public int TakeLongestTickGap() => throw Unused();

        public IReadOnlyList<IConnectedClient> NewClients => throw Unused();

        public IReadOnlyList<IConnectedClient> PendingClients => throw Unused();

        public IReadOnlyList<IConnectedClient> ConnectedClients => throw Unused();

        public bool SendsWorldStates => throw Unused();

        public void ConnectBot(BotMember bot) => throw Unused();

        public void Update() => throw Unused();

        public void PreTick(GameState gs) => throw Unused();

        public void PostTick(GameState gs) => throw Unused();

        public void Update(float deltaTime) => throw Unused();

        public void Publish(StringBuilder responseBuilder) => throw Unused();

        public void Extend(IEnumerable<BackendTeam> teams) => throw Unused();

        public void Dispose()
        {
        }
    }

    private sealed class FakeClient(string id, string gameId) : IConnectedClient
    {
        /// <summary>
        /// Keeps every answer, not just the last, so that repeated ones can be detected.
        /// </summary>
        public List<(bool Found, string GameId)> Answers { get; } = [];

        public string Id { get; } = id;

        public string GameId { get; } = gameId;

        public string Name { get; set; } = id;

        public uint EntityId { get; set; }

        public void SendAuthResponse(bool gameFound, string gameId) => Answers.Add((gameFound, gameId));

        public bool IsBot => false;

        public RuleBookInfo RuleBookInfo => throw Unused();

        /// <summary>
        /// Every fake client counts as connected and signed in, so the cases can't express one that
        /// is not.
        /// </summary>
        public bool IsConnected => true;

        public bool IsAuthenticated => true;

        public bool IsInitialGameStateRequested => throw Unused();

        public bool IsInitialGameStateAcknowledged => throw Unused();

        public string Ticket => string.Empty;

        public bool WantsGameList => throw Unused();

        public void Update() => throw Unused();

        public void ApplyInput(IInputQueue queue) => throw Unused();

        public void SendGameListResponse(byte[] buffer, int start, int length) => throw Unused();

        public void SendRuleBook(RuleBookTables ruleBook, ServerRuleBookHistory history) => throw Unused();

        public void SendWorldState(GameState gs, WorldStateWriter states, int maxReceivedInput) => throw Unused();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that "throw Unused()" fits as the body of a
    /// member of any type and the stack trace starts at the member that was called.
    /// </summary>
    private static NotSupportedException Unused() => new("The matchmaker does not use this.");
}

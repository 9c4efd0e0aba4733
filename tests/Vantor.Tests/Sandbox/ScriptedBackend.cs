/*
 * Runs an in-process gateway for sandbox tests: the constructor wires a harness, a client API and
 * a sandbox together, and each request the harness receives goes to Answer, which builds the reply
 * from the properties a test has set. Some replies are computed from standing state such as Player
 * and Catalogs, while commands and post-combat results each consume one entry of the Commands
 * queue. Requests and their arguments are recorded in lists for later assertions. Tests therefore
 * fill the script first, then drive the sandbox through Await or Fails, and finally inspect the
 * lists. Nothing here applies a command to Player, so a test that wants a newer player must set
 * one itself.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Domain.Model.Catalogs;
using CatalogId = Vantor.Domain.Model.Catalogs.CatalogId;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Protocol;
using Vantor.Infrastructure.Events;
using Vantor.Tests.Domain;
using Vantor.Serialization;
using Vantor.Tests.Gateway;
using Vantor.Tests.Serialization;
using Protocol = Vantor.Gateway.Protocol;
using Success = Vantor.Gateway.Protocol.Response.Types.Success;

namespace Vantor.Tests.Sandbox;

/// <summary>
/// A meta gateway on loopback that answers the sandbox's requests from a script: the player it serves, the
/// transactions its commands return, the missed transactions find_events gives, catalogs and time.
/// </summary>
internal sealed class ScriptedBackend : IDisposable
{
    /// <summary>
    /// The one instant used for every timestamp this backend sends, so tests can compare times
    /// exactly. Its offset is zero, which keeps it equal after a trip through a protobuf Timestamp,
    /// which stores UTC.
    /// </summary>
    public static readonly DateTimeOffset Noon = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);

    public ScriptedBackend()
    {
        // The responder is attached before connecting, so no request can arrive while there is
        // nothing to answer it. The API needs the harness's client, and the sandbox needs the API,
        // which fixes the rest of the order.
        Harness = new MetaGatewayHarness();
        Harness.Responder = Answer;
        Harness.Connect();
        Api = new GatewayApi(Harness.Client, JsonTextSerializer.CreateReflectionBased());
        Sandbox = new Vantor.Sandbox.Sandbox(Api, null, 100);
    }

    public MetaGatewayHarness Harness { get; }

    public GatewayApi Api { get; }

    public Vantor.Sandbox.Sandbox Sandbox { get; set; }

    /// <summary>
    /// Read again for each GetPlayer and Auth answer, so replacing it mid-test changes what later
    /// requests see. The version and snapshot are set as a pair because both answers send them
    /// together.
    /// </summary>
    public (int Version, PlayerSnapshot Snapshot) Player { get; set; } = (10, Snapshot(0));

    /// <summary>
    /// Consumed first in, first out, one entry per successful command or post-combat answer. With
    /// the default player at version 10, a single step could be scripted as (10, 11, Grants(1)). An
    /// empty queue makes Dequeue throw InvalidOperationException, so script an entry before the
    /// request that needs it.
    /// </summary>
    public Queue<(int Before, int After, IReadOnlyList<EventEnvelope> Events)> Commands { get; } = new();

    /// <summary>How many missed transactions find_events answers; all of the asked range when null.</summary>
    public int? FindEventsCount { get; set; }

    /// <summary>
    /// Both ends are inclusive, and a range is recorded even when FailFindEvents then refuses it,
    /// so retries can be counted.
    /// </summary>
    public List<(int From, int To)> FindEventsAsked { get; } = [];

    public List<IReadOnlyList<(CatalogId, int)>> CatalogsAsked { get; } = [];

    public List<ICatalog> Catalogs { get; } = [];

    public bool FailCommands { get; set; }

    public bool FailFindEvents { get; set; }

    /// <summary>The answers whose data blob is bytes no record reads.</summary>
    public HashSet<Request.PayloadOneofCase> Unreadable { get; } = [];

    /// <summary>While set, commands stay unanswered here until the test answers them with <see cref="AnswerHeld"/>.</summary>
    public bool HoldCommands { get; set; }

    public List<string> Held { get; } = [];

    /// <summary>Whether authentication answers with two player options instead of the player.</summary>
    public bool AmbiguousAuth { get; set; }

    /// <summary>
    /// Answer appends under a lock on this list, so a test that enumerates it while calls may still
    /// be in flight must take the same lock.
    /// </summary>
    public List<(Request.PayloadOneofCase Kind, string RequestId)> Requests { get; } = [];

    /// <summary>
    /// Pumps the task through the harness and unwraps the result. GetResult rethrows the task's own
    /// exception instead of an AggregateException, so assertions see the real type.
    /// </summary>
    public T Await<T>(Task<T> task) => Harness.Await(task).GetAwaiter().GetResult();

    /// <summary>
    /// Requires a task that ends in failure. One that succeeds or is cancelled has a null
    /// Exception, so the test breaks on the assertion line rather than passing. The inner exception
    /// is returned because Task wraps its failure in an AggregateException.
    /// </summary>
    public Exception Fails(Task task)
    {
        Harness.Await(task);
        return Assert.IsAssignableFrom<Exception>(task.Exception!.InnerException);
    }

    /// <summary>A player with that much soft money.</summary>
    public static PlayerSnapshot Snapshot(int soft)
    {
        var context = new TestOperationContext();
        var player = Players.New(context);
        // Zero or less skips the grant and leaves the player exactly as Players.New made it, which
        // is what the default Player uses.
        if (soft > 0)
            player.Wallet.Grant(soft, TestCatalogs.Soft, CurrencySource.Gift);
        return player.CreateSnapshot();
    }

    /// <summary>The events of granting one soft coin per count, as one batch.</summary>
    public static IReadOnlyList<EventEnvelope> Grants(int count)
    {
        // The grants run on a throwaway player with its own context, so neither Player nor earlier
        // batches are affected. The result is a copy of what that context registered.
        var context = new TestOperationContext();
        var player = Players.New(context);
        for (var i = 0; i < count; i++)
            player.Wallet.Grant(1, TestCatalogs.Soft, CurrencySource.Gift);
        return context.RegisteredEvents.ToList();
    }

    /// <summary>
    /// Returning null leaves the request without a reply, which is how held commands and
    /// unsupported request kinds behave. Otherwise the switch fills the one matching member of
    /// Success, which is wrapped at the end; errors and commands return early with their own
    /// response.
    /// </summary>
    private Response? Answer(RequestEnvelope envelope)
    {
        var request = envelope.Request;
        lock (Requests)
            Requests.Add((request.PayloadCase, envelope.RequestId));
        var success = new Success();
        switch (request.PayloadCase)
        {
            case Request.PayloadOneofCase.GetPlayer:
                success.GetPlayer = new GetPlayerResponse
                {
                    Version = new Protocol.PlayerDataVersion { Value = Player.Version },
                    Snapshot = new Protocol.Player { Data = Blob(request.PayloadCase, Serializer.PlayerToBytes(Player.Snapshot)) },
                };
                break;
            case Request.PayloadOneofCase.ExecuteCommand:
                // Refusal is checked before holding, so it wins when both flags are set. Neither
                // path touches Commands, so the scripted entry remains for a later command.
                if (FailCommands)
                    return new Response { Error = new Response.Types.Error { Code = 7, Message = "Refused" } };
                if (HoldCommands)
                {
                    Held.Add(envelope.RequestId);
                    return null;
                }
                return CommandResponse();
            case Request.PayloadOneofCase.Auth:
                success.Auth = AmbiguousAuth
                    ? new AuthResponse { Ambiguous = new AuthResponse.Types.Ambiguous { Options = { Option("a"), Option("b") } } }
                    : new AuthResponse
                    {
                        Authenticated = new AuthResponse.Types.Authenticated
                        {
                            Id = new Protocol.PlayerId { Value = "p1" },
                            Snapshot = new Protocol.Player { Data = Blob(request.PayloadCase, Serializer.PlayerToBytes(Player.Snapshot)) },
                            SnapshotVersion = new Protocol.PlayerDataVersion { Value = Player.Version },
                            Used = new FactorRefs(),
                            Unused = new Protocol.BoundFactors(),
                        },
                    };
                break;
            case Request.PayloadOneofCase.FindEvents:
                var from = request.FindEvents.From.Value;
                var to = request.FindEvents.To.Value;
                FindEventsAsked.Add((from, to));
                if (FailFindEvents)
                    return new Response { Error = new Response.Types.Error { Code = 8, Message = "Unavailable" } };
                success.FindEvents = new FindEventsResponse();
                // The range includes both ends, hence the + 1: asking for 11 to 13 yields three
                // transactions, while FindEventsCount = 1 yields one and simulates a short answer.
                // A range whose end precedes its start yields none.
                for (var i = 0; i < (FindEventsCount ?? to - from + 1); i++)
                {
                    success.FindEvents.Transactions.Add(new FindEventsResponse.Types.Transaction
                    {
                        CreatedAt = Timestamp.FromDateTimeOffset(Noon),
                        Events = new Events { Data = Blob(request.PayloadCase, EventGenerators.Write(Grants(1))) },
                    });
                }
                break;
            case Request.PayloadOneofCase.GetCatalogs:
                // What the client says it knows is only recorded. The reply lists every entry of
                // Catalogs whatever versions were named, so a test controls the difference by
                // changing that list.
                CatalogsAsked.Add(request.GetCatalogs.Known.Select(k => (new CatalogId(k.Id.Value), k.Version.Value)).ToList());
                success.GetCatalogs = new GetCatalogsResponse();
                foreach (var catalog in Catalogs)
                {
                    success.GetCatalogs.Catalogs.Add(new GetCatalogsResponse.Types.Catalog
                    {
                        Id = new Protocol.CatalogId { Value = catalog.Id.Value },
                        Version = new Protocol.CatalogVersion { Value = catalog.Version.Value },
                        Data = new Protocol.CatalogData { Data = ByteString.CopyFrom(Serializer.CatalogToBytes(catalog.Data)) },
                    });
                }
                break;
            case Request.PayloadOneofCase.GetGameResultForPostCombat:
                // Shares the queue with ExecuteCommand, so a test that mixes both must enqueue
                // entries in the order the requests will be answered.
                var (gameBefore, gameAfter, gameEvents) = Commands.Dequeue();
                success.GetGameResultForPostCombat = new GetGameResultForPostCombatResponse
                {
                    BeforeExecution = new Protocol.PlayerDataVersion { Value = gameBefore },
                    AfterExecution = new Protocol.PlayerDataVersion { Value = gameAfter },
                    Events = new Events { Data = Blob(request.PayloadCase, EventGenerators.Write(gameEvents)) },
                    ExecutedAt = Timestamp.FromDateTimeOffset(Noon),
                    Results = new GameResults
                    {
                        Participants =
                        {
                            new PlayerGameResults
                            {
                                // The same id that Auth gives the signed-in player, so the
                                // participant can be matched to them. Its snapshot holds 3 soft
                                // money, which tells it apart from the default Player with 0.
                                // Unreadable affects only the events of this answer, not this
                                // snapshot or the scoreline.
                                PlayerId = new Protocol.PlayerId { Value = "p1" },
                                PlayerSnapshot = new Protocol.Player { Data = ByteString.CopyFrom(Serializer.PlayerToBytes(Snapshot(3))) },
                                PlayerScoreline = new PlayerGameResultsScoreline
                                {
                                    Data = new Protocol.Bundle { Data = ByteString.CopyFrom(Serializer.BundleToBytes(TestCatalogs.Bundle(("kills", (Vantor.Domain.Model.Bundles.BundleValue)5)))) },
                                },
                            },
                        },
                    },
                };
                break;
            case Request.PayloadOneofCase.GetCurrentTime:
                success.GetCurrentTime = new GetCurrentTimeResponse { CurrentTime = Timestamp.FromDateTimeOffset(Noon) };
                break;
            default:
                return null;
        }
        return MetaGatewayHarness.Success(success);
    }

    /// <summary>
    /// The queue entry is taken now, not when the command arrived. If r1 and r2 are held and r2 is
    /// answered first, r2 gets the first scripted entry and r1 the second.
    /// </summary>
    public void AnswerHeld(string requestId) => Harness.Answer(requestId, CommandResponse());

    private Response CommandResponse()
    {
        var (before, after, events) = Commands.Dequeue();
        return MetaGatewayHarness.Success(new Success
        {
            ExecuteCommand = new ExecuteCommandResponse
            {
                BeforeExecution = new Protocol.PlayerDataVersion { Value = before },
                AfterExecution = new Protocol.PlayerDataVersion { Value = after },
                Events = new Events { Data = Blob(Request.PayloadOneofCase.ExecuteCommand, EventGenerators.Write(events)) },
                ExecutedAt = Timestamp.FromDateTimeOffset(Noon),
            },
        });
    }

    /// <summary>
    /// Swaps in garbage for the listed request kinds while the rest of the message stays well
    /// formed, so a failure comes from decoding the blob and not from the protocol. Answers that
    /// copy bytes directly, such as catalogs and ambiguous player options, are not affected.
    /// </summary>
    private ByteString Blob(Request.PayloadOneofCase answering, byte[] bytes) =>
        Unreadable.Contains(answering) ? GatewayBlobs.Garbage : ByteString.CopyFrom(bytes);

    private static AuthResponse.Types.Ambiguous.Types.PlayerOption Option(string id) => new()
    {
        Id = new Protocol.PlayerId { Value = id },
        Snapshot = new Protocol.Player { Data = ByteString.CopyFrom(Serializer.PlayerToBytes(Snapshot(0))) },
        Used = new FactorRefs(),
        Unused = new Protocol.BoundFactors(),
    };

    public void Dispose() => Harness.Dispose();
}

// The connection's player: reading it, running its commands, its missed events and its game results.
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Domain.Model;
using Vantor.Gateway.Protocol;
using Vantor.Host.Storage;
using Vantor.Infrastructure;
using Vantor.Serialization;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;
using SandboxVersion = Vantor.Sandbox.PlayerDataVersion;

namespace Vantor.Host.Meta;

public sealed partial class MetaService
{

    /// <summary>
    /// Version and snapshot come from the same engine result, so the version sent is the one this
    /// snapshot belongs to.
    /// </summary>
    private async Task<GetPlayerResponse> GetPlayerAsync(PlayerId player)
    {
        var result = await operations.RunAsync(player, state =>
            engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), Domain.Model.Bundles.ReadonlyBundle.Empty, false))
            .ConfigureAwait(false);
        return new GetPlayerResponse
        {
            Version = new Gateway.Protocol.PlayerDataVersion { Value = result.Transaction.VersionAfterExecution.Value },
            Snapshot = new Gateway.Protocol.Player { Data = ByteString.CopyFrom(Serializer.PlayerToBytes(result.Player)) },
        };
    }

    /// <summary>
    /// The client chooses the transaction id here, where the other engine calls that need one
    /// generate it, so its form is checked first. The command is then read through the whitelist,
    /// and only after that does the engine run; a request that fails earlier leaves the player
    /// untouched.
    /// </summary>
    private async Task<ExecuteCommandResponse> ExecuteCommandAsync(PlayerId player, ExecuteCommandRequest request)
    {
        var id = request.TransactionId ?? "";
        if (!IsTransactionId(id))
            throw new BadRequestException("A transaction id is 32 lower-case hex digits");
        var custom = Need(request.Command, "command").Custom ?? throw new BadRequestException("Request lacks a field (field=command.custom)");
        // A missing name or body is read as empty text. This stays outside the try below: an
        // unknown name or unreadable body is a bad request (400), while an ArgumentException from
        // the engine is a refusal (422).
        var command = commands.Read(custom.TypeFullName ?? "", custom.Json ?? "");
        var transactionId = new TransactionId(id);
        Vantor.Sandbox.Transaction transaction;
        try
        {
            transaction = await operations.RunAsync(player, state => engine.Handle(state, OperationSource.ClientApi, transactionId, command)).ConfigureAwait(false);
        }
        catch (ArgumentException e)
        {
            // The game's own checks refuse a value of the client's command (an id of nothing, an amount no rule
            // takes): the client's doing, answered as a rule refusal.
            var message = Vantor.Common.Logging.OutsideText.Of(e.Message);
            log.Info("A command was refused (player=" + player.Value + ";command=" + command.GetType().Name + "): " + message);
            throw new RefusedRequestException(MetaErrors.Refused, message);
        }
        // Timestamp.FromDateTime throws unless the time is marked UTC. SpecifyKind only sets that
        // mark and shifts nothing, so this relies on CreatedAt already holding UTC. The other
        // timestamps in this class are built the same way.
        return new ExecuteCommandResponse
        {
            BeforeExecution = new Gateway.Protocol.PlayerDataVersion { Value = transaction.VersionBeforeExecution.Value },
            AfterExecution = new Gateway.Protocol.PlayerDataVersion { Value = transaction.VersionAfterExecution.Value },
            Events = new Events { Data = ByteString.CopyFrom(EventBlobs.ToBytes(transaction.Events)) },
            ExecutedAt = Timestamp.FromDateTime(DateTime.SpecifyKind(transaction.CreatedAt, DateTimeKind.Utc)),
        };
    }

    /// <summary>Exactly 32 lower-case hexadecimal digits: nothing before, nothing after, not even a line break.</summary>
    internal static bool IsTransactionId(string id) => id.Length == 32 && id.AsSpan().IndexOfAnyExcept("0123456789abcdef") < 0;

    /// <summary>The transactions whose after-version lies in [from, to], in order; a gap in them fails the request.</summary>
    private async Task<FindEventsResponse> FindEventsAsync(PlayerId player, FindEventsRequest request)
    {
        var from = Need(request.From, "from").Value;
        var to = Need(request.To, "to").Value;
        // Equal bounds are allowed and ask for a single version: from=5, to=5 passes, from=5, to=4
        // is refused.
        if (from < 0 || to < from)
            throw new BadRequestException("A version range runs from a version up to one not lower (from=" + from + ";to=" + to + ")");
        var transactions = await operations.RunAsync(player, state =>
            engine.FindTransactions(state, OperationSource.ClientApi, new SandboxVersion(from), new SandboxVersion(to))).ConfigureAwait(false);
        // Sorted here so that neither the gap check nor the answer depends on the order the engine
        // returns.
        var ordered = transactions.OrderBy(t => t.VersionAfterExecution.Value).ToList();
        // Compares neighbours only. After-versions 5, 6, 8 fail at i=2, since 8 is not 6+1, and
        // the message names 6; a duplicate fails too. With none or one the loop does not run, and
        // the ends are not held against the range: for 3 to 9, finding just 5 and 6 passes.
        for (var i = 1; i < ordered.Count; i++)
        {
            if (ordered[i].VersionAfterExecution.Value != ordered[i - 1].VersionAfterExecution.Value + 1)
                throw new InvalidOperationException("Stored transactions have a gap (player=" + player.Value + ";after=" + ordered[i - 1].VersionAfterExecution.Value + ")");
        }
        var answer = new FindEventsResponse();
        foreach (var transaction in ordered)
        {
            // No version goes out with a transaction, so the client can place it only by its
            // position in the list; that is why order and gaps matter above.
            answer.Transactions.Add(new FindEventsResponse.Types.Transaction
            {
                CreatedAt = Timestamp.FromDateTime(DateTime.SpecifyKind(transaction.CreatedAt, DateTimeKind.Utc)),
                Events = new Events { Data = ByteString.CopyFrom(EventBlobs.ToBytes(transaction.Events)) },
            });
        }
        return answer;
    }

    /// <summary>The caller's own result of a game, as stored when the game's result was applied.</summary>
    private async Task<GetGameResultForPostCombatResponse> GetPostCombatAsync(PlayerId player, GetGameResultForPostCombatRequest request)
    {
        var gameIdText = Need(request.GameId, "game_id").Value;
        if (string.IsNullOrWhiteSpace(gameIdText))
            throw new BadRequestException("Request lacks a field (field=game_id)");
        var gameId = new Domain.Model.GameId(gameIdText);
        // Existence is checked first and the result loaded only if it is there, both in one
        // operation on the same player state; null stands for no result.
        var stored = await operations.RunAsync(player, state =>
        {
            var found = engine.Core.Execute(state, OperationSource.ClientApi, "Find game result", uow => engine.Core.LoadPlayerGameResult(uow, gameId).IsExists);
            return found ? engine.GetStoredPlayerGameResult(state, OperationSource.ClientApi, gameId) : null;
        }).ConfigureAwait(false);
        // The lookup runs on the caller's own state, so a game only others played gets the same
        // answer as one that never took place.
        if (stored is null)
            throw new BadRequestException("No result of this game for the player (game=" + gameIdText + ")");
        // The versions, events and time sent are those of the transaction that applied the result,
        // not of this request, so asking again later does not move them to the player's present
        // version.
        var transaction = stored.Transaction;
        var results = new GameResults();
        // The caller is the only participant listed, though the message can hold several; the
        // other players' results are not looked up.
        results.Participants.Add(new PlayerGameResults
        {
            PlayerId = new Gateway.Protocol.PlayerId { Value = player.Value },
            PlayerSnapshot = new Gateway.Protocol.Player { Data = ByteString.CopyFrom(Serializer.PlayerToBytes(stored.Snapshot)) },
            PlayerScoreline = new PlayerGameResultsScoreline { Data = new Bundle { Data = ByteString.CopyFrom(Serializer.BundleToBytes(stored.Scoreline.Data)) } },
        });
        return new GetGameResultForPostCombatResponse
        {
            BeforeExecution = new Gateway.Protocol.PlayerDataVersion { Value = transaction.VersionBeforeExecution.Value },
            AfterExecution = new Gateway.Protocol.PlayerDataVersion { Value = transaction.VersionAfterExecution.Value },
            Events = new Events { Data = ByteString.CopyFrom(EventBlobs.ToBytes(transaction.Events)) },
            Results = results,
            ExecutedAt = Timestamp.FromDateTime(DateTime.SpecifyKind(transaction.CreatedAt, DateTimeKind.Utc)),
        };
    }
}

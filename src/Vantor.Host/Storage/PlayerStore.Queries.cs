// The administration's look-ups: players by name, the last active players, a player's transaction history.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Session;
using Vantor.Persistence;
using Vantor.Serialization;

namespace Vantor.Host.Storage;

public sealed partial class PlayerStore
{
    /// <summary>The largest page and result list a look-up gives.</summary>
    public const int MaxLimit = 1000;

    /// <summary>Players whose name contains the text, letter case aside (wildcards in it match themselves), the most recently active first.</summary>
    IReadOnlyCollection<PlayerLookupResultEntry> IFindPlayersByNameQuery.Execute(string namePart, int limit)
    {
        ArgumentNullException.ThrowIfNull(namePart);
        CheckLimit(limit, nameof(limit));
        var pattern = "%" + NameKeyOf(namePart).Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal) + "%";
        return Read(connection => Query(connection, null,
            "SELECT player_id, name, last_action_at FROM players WHERE name_key LIKE @pattern ESCAPE '\\' ORDER BY last_action_at DESC, player_id LIMIT @limit",
            LookupEntryOf, ("@pattern", pattern), ("@limit", limit))).AsReadOnly();
    }

    IReadOnlyCollection<PlayerLookupResultEntry> IPlayerLastActiveQuery.Execute(int limit)
    {
        CheckLimit(limit, nameof(limit));
        return Read(connection => Query(connection, null,
            "SELECT player_id, name, last_action_at FROM players ORDER BY last_action_at DESC, player_id LIMIT @limit",
            LookupEntryOf, ("@limit", limit))).AsReadOnly();
    }

    /// <summary>Page 1 holds the player's newest transactions; a page past the last is empty.</summary>
    public Page<StoredTransaction> Execute(IPlayerSession session, int pageNumber, int pageSize)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageNumber, 1);
        CheckLimit(pageSize, nameof(pageSize));
        var player = session.PlayerId.Value;
        return Read(connection =>
        {
            var total = Query(connection, null, "SELECT COUNT(*) FROM transactions WHERE player_id = @player", r => r.GetInt64(0), ("@player", player))[0];
            var offset = (long)(pageNumber - 1) * pageSize;
            var items = offset >= total
                ? []
                : Query(connection, null,
                    "SELECT transaction_id, created_at, source, description, events FROM transactions WHERE player_id = @player " +
                    "ORDER BY version_after DESC LIMIT @size OFFSET @offset",
                    r =>
                    {
                        var createdAt = UtcOf(r.GetInt64(1));
                        return new StoredTransaction(new TransactionId(r.GetString(0)), new DateTimeOffset(createdAt), (OperationSource)r.GetInt32(2), r.GetString(3),
                            Serializer.EventsFromBytes(r.GetFieldValue<byte[]>(4), createdAt));
                    },
                    ("@player", player), ("@size", pageSize), ("@offset", offset));
            return new Page<StoredTransaction>(pageNumber, pageSize, items, (int)Math.Min(total, int.MaxValue));
        });
    }

    /// <summary>The form of a name that look-ups compare: lower case in every script, which the databases' own lower() is not.</summary>
    private static string NameKeyOf(string name) => name.ToLowerInvariant();

    private static PlayerLookupResultEntry LookupEntryOf(System.Data.Common.DbDataReader r) =>
        new(new PlayerId(r.GetString(0)), r.GetString(1), UtcOf(r.GetInt64(2)));

    private static void CheckLimit(int limit, string name)
    {
        if (limit is < 1 or > MaxLimit)
            throw new ArgumentOutOfRangeException(name, limit, $"Must lie in 1 to {MaxLimit}.");
    }
}

using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;

namespace Vantor.Host.Results;

/// <summary>
/// The match statistics records a server may report, by the name it sends (the record class's own name, such
/// as "RizidUdirozuvGameStatistics"). The game registers each with its reader at composition; a name outside
/// the table is refused and never resolved as a type.
/// </summary>
public sealed class GameStatisticsTypes
{
    private readonly Dictionary<string, Func<string, GameId, IReadOnlyDictionary<PlayerId, PlayerSnapshot>, IFinishedGame>> _entries = new(StringComparer.Ordinal);

    public GameStatisticsTypes Add<T>(string name, Func<string, T?> read) where T : class, IGameStatistics
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(read);
        if (!_entries.TryAdd(name, (json, id, participants) =>
                new FinishedGame<T>(id, participants, read(json) ?? throw new FormatException("Statistics are empty"))))
            throw new ArgumentException("Statistics type " + name + " is registered twice.", nameof(name));
        return this;
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The finished game of a report; an unknown name or statistics that do not read fail with <see cref="FormatException"/>.</summary>
    public IFinishedGame Read(string name, string json, GameId gameId, IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants)
    {
        if (!_entries.TryGetValue(name, out var read))
            throw new FormatException("Unknown statistics type (type=" + Meta.CommandWhitelist.Shorten(name) + ")");
        try
        {
            return read(json, gameId, participants);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            throw new FormatException("Statistics do not read (type=" + name + "): " + e.Message, e);
        }
    }
}

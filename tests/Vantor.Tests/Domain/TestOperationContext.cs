using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain;

/// <summary>An operation that records its events, at a fixed time, with the catalog and task ids it is given.</summary>
internal sealed class TestOperationContext : IOperationContext
{
    public static readonly DateTime DefaultTime = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    private readonly List<EventEnvelope> _events = [];
    private OperationStage _stage = OperationStage.HandleCommand;

    public TestOperationContext(ICatalog? catalog = null, DateTime? createdAt = null, params TaskId[] knownTaskIds)
    {
        Catalog = catalog ?? new Catalog(CatalogId.Default, new CatalogVersion(1), CatalogData.Empty);
        CreatedAt = createdAt ?? DefaultTime;
        KnownTaskIds = knownTaskIds;
    }

    public DateTime CreatedAt { get; set; }

    public ICatalog Catalog { get; }

    public IEnumerable<TaskId> KnownTaskIds { get; }

    public OperationSource OperationSource => OperationSource.ClientApi;

    public bool IsBot => false;

    public string OperationDescription => "test";

    /// <summary>
    /// Exposes the live list, so events registered later show up in a reference taken earlier;
    /// Events below builds a new list on each read.
    /// </summary>
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events;

    public IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; set; } = CurrencySourcePriority.Default;

    /// <summary>
    /// Remembers the stage in force at the call and puts it back on disposal. Nested scopes must be
    /// closed in reverse order: closing the outer one first would let the inner one restore the
    /// outer stage.
    /// </summary>
    public IDisposable ProcessStage(OperationStage stage)
    {
        var previous = _stage;
        _stage = stage;
        return new Scope(() => _stage = previous);
    }

    public void RegisterEvent(EventPath path, IEvent @event) => _events.Add(new EventEnvelope(_stage, path, @event));

    public IReadOnlyList<IEvent> Events => _events.ConvertAll(e => e.Event);

    private sealed class Scope(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}

/// <summary>A random source that answers the given numbers in turn and counts its calls.</summary>
internal sealed class ScriptedRandom(params int[] answers) : Vantor.Common.IRandom
{
    private int _next;

    public int Calls => _next;

    public List<(int From, int To)> Asked { get; } = [];

    /// <summary>
    /// The range is recorded but not applied, so the script must hold values that fit it. Answers
    /// repeat from the start: 3 and 8 give 3, 8, 3. At least one answer is needed, as the remainder
    /// by a zero length throws.
    /// </summary>
    public int Next(int from, int to)
    {
        Asked.Add((from, to));
        return answers[_next++ % answers.Length];
    }
}

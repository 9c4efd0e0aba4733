/*
 * Moves one catalog exchange forward per Update call, which checks three states in order: a parse
 * running, no request open, a request open. A finished request goes to Complete, which picks the
 * default catalog and starts the parse. A later Update passes the finished parse to TakeParsed,
 * which alone publishes the results to the context. Only the parse runs on a worker; the fields
 * are touched by the callers of Update, so they need no lock.
 */
using Vantor.Domain.Model.Catalogs;
using Vantor.GameGateway.Client.Domain.Model.Catalog;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Scripts.Server.Meta;

/// <summary>
/// Catalog polling: one get_catalogs request every <see cref="CatalogRequestCooldown"/> seconds (the first at once),
/// at most one in flight; the answer's default catalog is parsed on a worker task and becomes the link's catalog,
/// and every catalog of the answer becomes known. A failed or unusable answer leaves the former catalog in use.
/// </summary>
public sealed class GetCatalogMetaMode(IGameMetaModeContext ctx) : IGameMetaMode
{
    /// <summary>Seconds between the starts of two catalog requests.</summary>
    public const double CatalogRequestCooldown = 60;

    private readonly IGameMetaModeContext _ctx = ctx ?? throw new ArgumentNullException(nameof(ctx));
    /// <summary>
    /// Starts at 0 and is compared with a strict "less than": a request started at time 10 sets 70,
    /// and the next one needs a time above 70.
    /// </summary>
    private double _nextCatalogUpdateTime;
    private Task<IReadOnlyCollection<ICatalog>>? _getCatalogTask;
    /// <summary>
    /// Set together with _raw and _parseTask, and cleared with them.
    /// </summary>
    private IReadOnlyCollection<ICatalog>? _answer;
    private ICatalog? _raw;
    private Task<VorkCatalog>? _parseTask;

    public void Update()
    {
        if (_parseTask is not null)
        {
            if (_parseTask.IsCompleted)
            {
                TakeParsed();
            }

            return;
        }

        if (_getCatalogTask is null)
        {
            double now = _ctx.Time.UnscaledTime;
            if (_nextCatalogUpdateTime < now)
            {
                // The spread copies the list, so later additions do not change a request under
                // way. A null Api becomes a failed task, which takes the same path through
                // Complete and still waits out the cooldown.
                _getCatalogTask = _ctx.Api?.GetCatalogsAsync([.. _ctx.KnownCatalogs])
                    ?? Task.FromException<IReadOnlyCollection<ICatalog>>(new InvalidOperationException("The game gateway API is not made."));
                _nextCatalogUpdateTime = now + CatalogRequestCooldown;
            }

            return;
        }

        if (_getCatalogTask.IsCompleted)
        {
            Task<IReadOnlyCollection<ICatalog>> done = _getCatalogTask;
            // Cleared first, so that however Complete ends, a new request can follow.
            _getCatalogTask = null;
            Complete(done);
        }
    }

    private void Complete(Task<IReadOnlyCollection<ICatalog>> done)
    {
        if (GameMetaContext.LogFailure(done, "[Meta] Error receiving catalogs."))
        {
            return;
        }

        IReadOnlyCollection<ICatalog> catalogs = done.GetAwaiter().GetResult();
        if (catalogs.Count == 0)
        {
            return;
        }

        Log.Info("Updating default catalog");
        try
        {
            ICatalog raw = catalogs.DefaultCatalog();
            _answer = catalogs;
            _raw = raw;
            _parseTask = Task.Run(() => VorkCatalog.Create(raw));
        }
        catch (Exception exception)
        {
            Log.Error("[Meta] Error parsing catalog: " + GameMetaContext.TextOf(exception));
        }
    }

    private void TakeParsed()
    {
        Task<VorkCatalog> parsed = _parseTask!;
        IReadOnlyCollection<ICatalog> answer = _answer!;
        ICatalog raw = _raw!;
        // Cleared before GetResult, which rethrows a parse failure; otherwise each Update would
        // come back to the same failed task.
        _parseTask = null;
        _answer = null;
        _raw = null;
        try
        {
            // Comes before the additions to KnownCatalogs: when parsing failed, nothing is added,
            // and the next request does not list this answer's catalogs as known.
            _ctx.LastCatalog = parsed.GetAwaiter().GetResult();
            Log.Info("[Meta] Received catalog Id: " + raw.Id.Value + ", Version: " + raw.Version.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (ICatalog catalog in answer)
            {
                _ctx.KnownCatalogs.Add(new KnownCatalog(catalog.Id, catalog.Version));
            }
        }
        catch (Exception exception)
        {
            Log.Error("[Meta] Error parsing catalog: " + GameMetaContext.TextOf(exception));
        }
    }
}

// Catalogs: the local cache read once, then the backend told which versions are held; merged by id.
using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client.Domain.Model.Catalog;

namespace Vantor.Sandbox;

public sealed partial class Sandbox
{
    public Task<IReadOnlyDictionary<CatalogId, ICatalog>> GetCatalogsAsync(bool reloadFromServer) =>
        Run("GetCatalogsAsync", _catalogsLock, async context =>
        {
            // The flag is set only after the merge, so a failed load throws and the next call
            // reads the storage again.
            if (!_isCatalogsLoadedFromStorage)
            {
                Step(context, "LoadCatalogsFromStorage");
                Merge(await _catalogsStorage.LoadAllAsync().ConfigureAwait(false));
                _isCatalogsLoadedFromStorage = true;
            }
            // The first successful call asks the backend even when the storage had catalogs; later
            // calls ask only on reloadFromServer.
            if (!_isCatalogsLoadedFromServer || reloadFromServer)
            {
                Step(context, "LoadCatalogsFromServer");
                // Built after the storage merge so that cached versions are included; with nothing
                // held the list is empty.
                var known = _catalogs.Values.Select(c => new KnownCatalog(c.Id, c.Version)).ToList();
                var incoming = await _api.GetCatalogsAsync(known, context.GetNextRequestIdForTrack).ConfigureAwait(false);
                Merge(incoming);
                _isCatalogsLoadedFromServer = true;
                // An answer without catalogs changes nothing, so the storage is left alone;
                // otherwise the whole merged set is stored, not just the incoming part.
                if (incoming.Count > 0)
                    StoreWithoutWaiting(_catalogs.Values.ToList());
            }
            return _catalogs;
        });

    public async Task<ICatalog> GetDefaultCatalogAsync(bool reloadFromServer)
    {
        var catalogs = await GetCatalogsAsync(reloadFromServer).ConfigureAwait(false);
        return catalogs.GetOptional(CatalogId.Default).GetOrThrow(() => new VantorException("Default catalog not found."));
    }

    /// <summary>A new set of what is held with the incoming catalogs over it by id; the old set stays as it was.</summary>
    private void Merge(IReadOnlyCollection<ICatalog> incoming)
    {
        if (incoming.Count == 0)
            return;
        // Callers may still hold the dictionary returned earlier, so a copy is changed and swapped
        // in. Holding A and B and receiving B and C gives A, the new B, and C; of two incoming
        // with one id, the later wins.
        var merged = new Dictionary<CatalogId, ICatalog>(_catalogs);
        foreach (var catalog in incoming)
            merged[catalog.Id] = catalog;
        _catalogs = merged;
    }

    private void StoreWithoutWaiting(IReadOnlyList<ICatalog> catalogs)
    {
        // An exception from the call is only logged, so the caller still gets the catalogs already
        // merged.
        try
        {
            _catalogsStorage.StoreAllAsync(catalogs);
        }
        catch (Exception e)
        {
            Log.Warn("Storing catalogs in the local cache failed: " + e.Message);
        }
    }
}

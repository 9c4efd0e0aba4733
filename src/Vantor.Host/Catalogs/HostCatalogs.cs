using System.Collections.Concurrent;
using Google.Protobuf;
using Vantor.Domain.Model.Catalogs;
using Vantor.Persistence;
using Vantor.Serialization;
using Vork.Meta.Catalogs;
using Vork.Meta.Model;

namespace Vantor.Host.Catalogs;

/// <summary>
/// The catalogs the host serves, read once at start. Each is checked as the game reads it (offer conditions
/// included); an invalid one stops the start with every error listed. Each catalog's serialised form, the same for
/// every peer that asks, is made once and shared by every answer.
/// </summary>
public sealed class HostCatalogs : ICatalogRepository
{
    private readonly IReadOnlyCollection<ICatalog> _catalogs;
    private readonly ConcurrentDictionary<ICatalog, ByteString> _serialized = new(ReferenceEqualityComparer.Instance);

    public HostCatalogs(IEnumerable<ICatalog> catalogs)
    {
        ArgumentNullException.ThrowIfNull(catalogs);
        _catalogs = catalogs.ToList().AsReadOnly();
        if (_catalogs.Count == 0)
            throw new InvalidDataException("The host needs at least one catalog.");
        var errors = new List<string>();
        foreach (var catalog in _catalogs)
        {
            var validated = VorkCatalog.CreateWithValidation(catalog, true);
            errors.AddRange(validated.Errors.Select(e => catalog.Id.Value + ": " + e.PropertyName + ": " + e.ErrorMessage +
                                                         (e.Location.IsExists ? " (at " + e.Location.Value + ")" : "")));
        }
        if (errors.Count > 0)
            throw new InvalidDataException("The catalog is invalid:" + Environment.NewLine + string.Join(Environment.NewLine, errors));
        Default = _catalogs.DefaultCatalog();
    }

    public ICatalog Default { get; }

    /// <summary>The catalog of a JSON file (assets/catalog/default.json in a normal install).</summary>
    public static HostCatalogs LoadFile(string path) => LoadFile(path, CatalogJsonLoader.DefaultMaxFileBytes);

    /// <summary>The catalog of one file of at most <paramref name="maxBytes"/>.</summary>
    public static HostCatalogs LoadFile(string path, int maxBytes) => new([CatalogJsonLoader.LoadFile(path, maxBytes)]);

    public IReadOnlyCollection<ICatalog> FindAllCatalogs() => _catalogs;

    /// <summary>The serialised form of <paramref name="catalog"/>, one of these catalogs, made at its first use; never to be changed.</summary>
    public ByteString Serialized(ICatalog catalog) =>
        _serialized.GetOrAdd(catalog, static c => UnsafeByteOperations.UnsafeWrap(Serializer.CatalogToBytes(c)));

    /// <summary>The catalogs the caller does not hold at their current version.</summary>
    public IReadOnlyList<ICatalog> Lacking(IEnumerable<(CatalogId Id, CatalogVersion Version)> known)
    {
        var held = known.ToList();
        return _catalogs.Where(c => !held.Any(k => k.Id.Equals(c.Id) && k.Version.Equals(c.Version))).ToList();
    }
}

namespace Vantor.Domain.Model.Catalogs;

/// <summary>One catalog: its id and version and its content.</summary>
public interface ICatalog : ICatalogData
{
    CatalogId Id { get; }

    CatalogVersion Version { get; }

    ICatalogData Data { get; }
}

/*
 * Reads catalog JSON into the domain catalog and checks the process-wide cache of built catalogs.
 * The loader tests pass JSON text straight to CatalogJsonLoader.Load and look either at the
 * resulting catalog or at the message of the InvalidDataException. The cache test builds one
 * fixture catalog and compares VorkCatalog instances by reference, first with CatalogCache.Enabled
 * off and then on. That flag is static, so the test must put it back and sits in a collection that
 * does not run in parallel.
 */
using Vork.Meta.Catalogs;
using Vork.Meta.Model;
using Vork.Meta.Utils;

namespace Vork.Meta.Tests.Model;

public class CatalogJsonLoaderTests
{
    [Fact]
    public void A_source_reads_into_the_domain_catalog_with_whole_numbers_as_integers_and_fractions_as_doubles()
    {
        // Settings a and b hold the same number, written 1 and 1.0, to show that the way it is
        // written picks the type.
        var catalog = CatalogJsonLoader.Load("""
            { "id": "c", "version": 7, "settings": { "a": 1, "b": 1.0, "c": "x", "d": true, "e": [1, 2] },
              "currencies": [ { "currency": "soft", "initial": 10 } ],
              "items": [ { "id": "i", "tags": [ "t" ], "attributes": { "Level": 2 }, "prices": [ { "amount": 5, "currency": "hard" } ] } ],
              "lootBoxes": [ { "id": "box", "groups": [ { "id": "g", "volume": 1,
                  "entries": [ { "weight": 1, "cost": 1, "thing": { "kind": "currency", "id": "soft", "min": 1, "max": 2 } } ] } ] } ] }
            """);

        Assert.Equal(("c", 7), (catalog.Id.Value, catalog.Version.Value));
        Assert.Equal((1L, 1.0, "x", true), (catalog.Settings["a"].AsLong(), catalog.Settings["b"].AsDouble(), catalog.Settings["c"].AsString(),
            catalog.Settings["d"].AsBool()));
        // The stored type is checked beside the value, so a 1.0 that was read as an integer would
        // fail here.
        Assert.Equal(Vantor.Domain.Model.Bundles.BundleValueType.Double, catalog.Settings["b"].UnderlyingType);
        Assert.Equal([1L, 2L], catalog.Settings["e"].AsLongArray());
        var item = Assert.Single(catalog.ItemBlueprints);
        // The source writes "Level" and the lookup uses "level", so attribute keys ignore case.
        // That is why "A" and "a" on one item count as a duplicate in the malformed sources below.
        Assert.Equal((2, 5), (item.Attributes["level"].AsInt(), item.Prices.Values[0].Amount));
        Assert.Single(catalog.LootBoxes);
    }

    /// <summary>
    /// The last row is cut-off JSON. Its empty cause is contained in any message, so only the
    /// exception type and the common prefix are checked for it.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1 }", "Required 'id' is missing.")]
    [InlineData("{ \"id\": \"c\", \"version\": 1, \"settings\": { \"a\": { } } }", "Value of 'settings/a' must be")]
    [InlineData("{ \"id\": \"c\", \"version\": 1, \"items\": [ { \"id\": \"i\", \"attributes\": { \"A\": 1, \"a\": 2 } } ] }", "'a' of 'i' is given twice")]
    [InlineData("{ \"id\": \"c\", \"version\": 1, \"lootBoxes\": [ { \"id\": \"b\", \"groups\": [ { \"id\": \"g\", \"volume\": 1, \"entries\": [ { \"weight\": 1, \"cost\": 1, \"thing\": { \"kind\": \"dragon\", \"min\": 1, \"max\": 1 } } ] } ] } ] }", "Unknown loot-box thing kind 'dragon'.")]
    [InlineData("{ \"id\": ", "")]
    public void A_malformed_source_is_refused_with_where_it_went_wrong(string json, string cause)
    {
        var error = Assert.Throws<InvalidDataException>(() => CatalogJsonLoader.Load(json, "test.json"));

        Assert.StartsWith("Catalog 'test.json' is malformed: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(cause, error.Message, StringComparison.Ordinal);
    }
}

/// <summary>Switching the process-wide catalog cache; kept out of parallel runs so no other test sees it on.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CatalogCacheCollection
{
    public const string Name = "catalog cache";
}

/// <summary>
/// Membership in this collection is what applies DisableParallelization to the test; without it the
/// switched-on cache would be visible to tests running alongside.
/// </summary>
[Collection(CatalogCacheCollection.Name)]
public class CatalogCacheTests
{
    [Fact]
    public void With_the_cache_off_every_build_is_new_and_with_it_on_one_version_builds_once_across_threads()
    {
        var catalog = new CatalogFixture().Build();
        // Relies on the cache being off at the start, so two builds of one catalog must be two
        // objects.
        Assert.NotSame(VorkCatalog.Create(catalog), VorkCatalog.Create(catalog));
        try
        {
            CatalogCache.Enabled = true;
            var views = new VorkCatalog[8];
            // Each iteration writes only its own array element, so the writes need no lock, and
            // the calls to Create may overlap.
            Parallel.For(0, views.Length, i => views[i] = VorkCatalog.Create(catalog));
            Assert.All(views, v => Assert.Same(views[0], v));
        }
        finally
        {
            // Runs even when an assertion fails, so the static flag does not stay on for later
            // tests.
            CatalogCache.Enabled = false;
        }
    }
}

using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;

namespace Vork.Testing.Common.Systems;

/// <summary>
/// Valid game catalogs from the creature blueprints the match tests describe: each creature blueprint (tagged "vork"
/// with "balance" and "level") keeps its id, prefix and level, and its other attributes move onto generated level
/// balance blueprints "P_1" … "P_level" under a base "P_base" whose size follows "parameters/size". Every other
/// blueprint is kept as it is. A creature's "meta_perks" become the perks of its base. A base of an authored kind
/// carries the ability values ("abilityparameters/...") of that kind's base in the authored catalog, so that a
/// join reads them from one place, as it does in a live match.
/// </summary>
internal static class MetaCatalog
{
    private static readonly string[] Sizes = ["S", "M", "L", "XL"];
    private static readonly Lazy<Dictionary<string, IReadonlyBundle>> AuthoredBases = new(LoadAuthoredBases);
    private static int _version;

    public static Catalog From(params ItemBlueprint[] blueprints)
    {
        var items = new List<ItemBlueprint>();
        var levels = new Dictionary<string, (int Level, IReadonlyBundle Attributes)>(StringComparer.Ordinal);
        foreach (var blueprint in blueprints)
        {
            var attrs = blueprint.Attributes;
            if (!blueprint.HasTag(new Tag("vork")) || attrs.GetOptional("balance").IsEmpty || attrs.GetOptional("level").IsEmpty)
            {
                items.Add(blueprint);
                continue;
            }

            var prefix = attrs["balance"].AsString();
            var level = attrs["level"].AsInt();
            var creature = new Dictionary<BundlePath, BundleValue> { ["balance"] = prefix, ["level"] = (long)level };
            var shop = attrs.GetOptional("available_in_shop");
            if (shop.IsEmpty || shop.Value.AsBool())
            {
                creature["showcase_order"] = 1L;
            }

            items.Add(new ItemBlueprint(blueprint.Id, blueprint.Name, blueprint.Tags, new ReadonlyBundle(creature, false), blueprint.Prices));
            if (!levels.TryGetValue(prefix, out var known) || known.Level < level)
            {
                levels[prefix] = (level, attrs);
            }
        }

        foreach (var (prefix, (top, attrs)) in levels)
        {
            var size = attrs.GetOptional("parameters/size").IsExists ? Sizes[attrs["parameters/size"].AsInt() - 1] : "M";
            var baseValues = new Dictionary<BundlePath, BundleValue> { ["weight"] = size };
            if (attrs.GetOptional("meta_perks").IsExists)
            {
                baseValues["perks"] = attrs["meta_perks"];
            }

            if (AuthoredBases.Value.TryGetValue(prefix, out var authored))
            {
                foreach (var (key, value) in authored)
                {
                    if (key.Value.StartsWith(AbilityParameters, StringComparison.Ordinal))
                    {
                        baseValues[key] = value;
                    }
                }
            }

            items.Add(Blueprint(prefix + "_base", ["vork", "balance"], baseValues));
            for (var level = 1; level <= top; level++)
            {
                var values = attrs.ToDictionary();
                values.Remove("balance");
                values.Remove("level");
                values.Remove("available_in_shop");
                values.Remove("meta_perks");
                foreach (var (key, value) in LevelValues())
                {
                    values.TryAdd(key, value);
                }

                items.Add(Blueprint(prefix + "_" + level, ["vork", "balance"], values));
            }
        }

        var data = new CatalogData(ReadonlyBundle.Empty, [], Array.Empty<ExperimentDescription>(), items, [], Array.Empty<StackableItem>(),
            [new CurrencyDescription(Currency.ValueOf("soft"), 0), new CurrencyDescription(Currency.ValueOf("hard"), 0)]);
        return new Catalog(new CatalogId("test"), new CatalogVersion(Interlocked.Increment(ref _version)), data);
    }

    /// <summary>The key prefix of the ability values a vork's balance carries.</summary>
    public const string AbilityParameters = "abilityparameters/";

    // The balance bases "P_base" of the authored catalog, by prefix.
    private static Dictionary<string, IReadonlyBundle> LoadAuthoredBases()
    {
        var authored = Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(Physics.ArenaFixture.AssetsDirectory, "catalog", "default.json"));
        var bases = new Dictionary<string, IReadonlyBundle>(StringComparer.Ordinal);
        foreach (var blueprint in authored.ItemBlueprints)
        {
            if (blueprint.Id.Value.EndsWith("_base", StringComparison.Ordinal) && blueprint.HasTag(new Tag("balance")))
            {
                bases[blueprint.Id.Value[..^"_base".Length]] = blueprint.Attributes;
            }
        }

        return bases;
    }

    private static ItemBlueprint Blueprint(string id, string[] tags, Dictionary<BundlePath, BundleValue> attributes) =>
        new(new ItemBlueprintId(id), id, tags.Select(t => new Tag(t)), new ReadonlyBundle(attributes, false), Prices.Empty);

    private static IEnumerable<(string Key, BundleValue Value)> LevelValues() =>
    [
        ("grade", 1L), ("upgrade/function", "price"), ("upgrade/experiment", "vork_upgrade"), ("stats/HP", 1000L), ("stats/SPEED", 1.0),
        ("stats/DPS", 100L), ("stats/RANGE", 10L), ("stats/VORKABILITY_STAGE1_1", 1.0), ("stats/VORKABILITY_STAGE1_2", 1.0),
        ("stats/VORKABILITY_STAGE2_1", 1.0), ("stats/VORKABILITY_STAGE2_2", 1.0),
    ];
}

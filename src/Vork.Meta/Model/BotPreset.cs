using System.Globalization;
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>
/// The team a backend bot plays: a blueprint tagged "bot_preset" naming the vorks of its drop team ("vorks", ids
/// separated by "," or ";", one slot each in listed order), the level they all play at ("level"; absent, each
/// vork's initial level) and the gear score of the games it suits ("gear_score").
/// </summary>
public sealed class BotPreset
{
    public static readonly BundlePath NameAttr = "name";
    public static readonly BundlePath GearScoreAttr = "gear_score";
    public static readonly BundlePath VorksAttr = "vorks";
    public static readonly BundlePath LevelAttr = "level";

    private static readonly char[] VorkDelimiters = [',', ';'];

    public BotPreset(ItemBlueprintId id, string name, double gearScore, IReadOnlyList<ItemBlueprintId> vorks, Option<int> level)
    {
        Id = Ensure.NotNull(id, nameof(id));
        Name = Ensure.NotNull(name, nameof(name));
        GearScore = gearScore;
        Vorks = [.. Ensure.NotNull(vorks, nameof(vorks))];
        Level = level;
    }

    public ItemBlueprintId Id { get; }

    /// <summary>Attribute "name", or the blueprint's id without one.</summary>
    public string Name { get; }

    public double GearScore { get; }

    /// <summary>The vork blueprints of the drop team, slot 1 first.</summary>
    public IReadOnlyList<ItemBlueprintId> Vorks { get; }

    /// <summary>The level every vork plays at; none keeps each vork's initial level.</summary>
    public Option<int> Level { get; }

    public static bool IsBotPresetBlueprint(ItemBlueprint blueprint) => Ensure.NotNull(blueprint, nameof(blueprint)).HasTag(VorkTags.BotPreset);

    /// <summary>
    /// The preset of <paramref name="blueprint"/>. Every vork it names must be a vork blueprint of the catalog, and there
    /// must be a drop-team slot for each. With <paramref name="vorks"/> (the catalog's valid vork blueprints) the level
    /// is also checked against each vork's balances; without them (the vorks themselves failed) that check is left out,
    /// so that a fault of a vork is not reported again here.
    /// </summary>
    public static Validated<BotPreset> CreateFrom(ICatalog catalog, ItemBlueprint blueprint, IReadOnlyCollection<VorkBlueprint>? vorks, int slotCount)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(blueprint);
        var location = DomainValidate.Location(blueprint);
        var name = DomainValidate.ShouldHasOptStringAttr(blueprint, NameAttr);
        var gearScore = DomainValidate.ShouldHasDoubleAttr(blueprint, GearScoreAttr);
        var level = Validate.FlatMap(DomainValidate.ShouldHasOptIntAttr(blueprint, LevelAttr), l => l.IsExists && l.Value <= 0
            ? Validated.Fail<Option<int>>([new ValidationError("level", "Level should be greater than zero", location)])
            : Validated.Success(l));
        var ids = Validate.FlatMap(DomainValidate.ShouldHasStringAttr(blueprint, VorksAttr), text => ReadVorks(catalog, blueprint, text, slotCount));
        var preset = Validated.From(name, gearScore, level, ids, (n, g, l, v) => new BotPreset(blueprint.Id, n.GetOrElse(blueprint.Id.Value), g, v, l));
        return vorks is null ? preset : Validate.FlatMap(preset, p => CheckLevels(blueprint, p, vorks));
    }

    private static Validated<IReadOnlyList<ItemBlueprintId>> ReadVorks(ICatalog catalog, ItemBlueprint blueprint, string text, int slotCount)
    {
        var location = DomainValidate.Location(blueprint);
        var ids = text.Split(VorkDelimiters, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(ItemBlueprintId.ValueOf).ToList();
        var errors = new List<ValidationError>();
        if (ids.Count == 0)
            errors.Add(new ValidationError("attr/" + VorksAttr.Value, "Bot preset '" + blueprint.Id.Value + "' names no vork.", location));
        foreach (var id in ids)
        {
            var vork = catalog.FindItemBlueprint(id);
            if (!vork.IsExists || !VorkBlueprint.IsVorkBlueprint(vork.Value))
            {
                errors.Add(new ValidationError("attr/" + VorksAttr.Value, "Bot preset '" + blueprint.Id.Value + "' names vork '" + id.Value
                    + "', which is not a vork blueprint of the catalog.", location));
            }
        }
        if (ids.Count > slotCount)
        {
            errors.Add(new ValidationError("attr/" + VorksAttr.Value, string.Format(CultureInfo.InvariantCulture,
                "Bot preset '{0}' names {1} vorks, but the drop team has {2} slots.", blueprint.Id.Value, ids.Count, slotCount), location));
        }
        return errors.Count > 0 ? Validated.Fail<IReadOnlyList<ItemBlueprintId>>(errors) : Validated.Success<IReadOnlyList<ItemBlueprintId>>(ids);
    }

    private static Validated<BotPreset> CheckLevels(ItemBlueprint blueprint, BotPreset preset, IReadOnlyCollection<VorkBlueprint> vorks)
    {
        if (preset.Level.IsEmpty)
            return Validated.Success(preset);
        var errors = new List<ValidationError>();
        foreach (var id in preset.Vorks.Distinct())
        {
            var vork = vorks.FirstOrDefault(v => v.Id == id);
            if (vork is not null && vork.Progression.FindBalanceFor(preset.Level.Value).IsEmpty)
            {
                errors.Add(new ValidationError("attr/" + LevelAttr.Value, string.Format(CultureInfo.InvariantCulture,
                    "Bot preset '{0}' plays vork '{1}' at level {2}, which its balance does not define.", preset.Id.Value, id.Value, preset.Level.Value),
                    DomainValidate.Location(blueprint)));
            }
        }
        return errors.Count > 0 ? Validated.Fail<BotPreset>(errors) : Validated.Success(preset);
    }
}

/*
 * Holds the numbers GearScoreCalculator uses to weigh drop-team slots and to smooth a player's
 * score. Create reads them from the catalog settings, building one path per slot description, and
 * passes them to the constructor. SlotK then answers by slot number, with weight 1.0 for a number
 * it does not hold.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;

namespace Vork.Meta.Model;

/// <summary>Gear-score coefficients: a weight per drop-team slot and the smoothing factors.</summary>
public sealed class GearScoreConfig
{
    public const string SlotKPathPrefix = "gear_score/slot_k_";
    public const double DefaultSlotK = 1.0;
    public static readonly BundlePath EqualityThresholdPath = "gear_score/equality_threshold";
    public static readonly BundlePath GraceKPath = "gear_score/grace_k";
    public static readonly BundlePath OvershootKPath = "gear_score/overshoot_k";

    private readonly Dictionary<int, double> _slotKs;

    public GearScoreConfig(IReadOnlyDictionary<int, double> slotKs, double equalityThreshold, double graceK, double overshootK)
    {
        ArgumentNullException.ThrowIfNull(slotKs);
        // Copied, so later changes to the caller's dictionary do not reach this object.
        _slotKs = new Dictionary<int, double>(slotKs);
        EqualityThreshold = equalityThreshold;
        GraceK = graceK;
        OvershootK = overshootK;
    }

    /// <summary>
    /// Compared with a strict less-than, so at the default 0.0 no change bypasses the smoothing.
    /// </summary>
    public double EqualityThreshold { get; }

    /// <summary>
    /// Share of the new score in a rise: with 0.25, going from 100 to 200 gives 200 * 0.25 + 100 *
    /// 0.75 = 125. The default 1.0 takes the new score whole.
    /// </summary>
    public double GraceK { get; }

    public double OvershootK { get; }

    public double SlotK(int number) => _slotKs.TryGetValue(number, out var k) ? k : DefaultSlotK;

    public static BundlePath SlotKPath(int number) => SlotKPathPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The settings' coefficients, one slot weight per slot description; two descriptions of one number are refused.</summary>
    public static GearScoreConfig Create(ICatalogData catalog, IEnumerable<DropTeamSlotDescription> slots)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(slots);
        var settings = catalog.Settings;
        var ks = new Dictionary<int, double>();
        // Add, unlike the indexer, throws ArgumentException on a repeated slot number.
        foreach (var slot in slots)
            ks.Add(slot.Number, settings.GetDouble(SlotKPath(slot.Number), DefaultSlotK));
        return new GearScoreConfig(ks, settings.GetDouble(EqualityThresholdPath, 0.0), settings.GetDouble(GraceKPath, 1.0),
            settings.GetDouble(OvershootKPath, 1.0));
    }
}

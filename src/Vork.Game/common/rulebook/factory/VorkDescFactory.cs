// Writes the description of every playable vork kind, with its weak spots and mount points.
using Client.Scripts.Settings;
using Client.Scripts.Settings.Db;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Scripts.Common.WorldState.Utility;
using Vork.Common.RuleBook;

namespace Scripts.Common.Match;

/// <summary>Writes the vork-kind descriptions of a new rule book.</summary>
public interface IVorkDescFactory
{
    void CreateDescriptions(TableSet tableSet);
}

/// <summary>
/// One description per entry of the vork database, in entry order, each followed by its weak spots and mount
/// points, read from the kind's collision template (only read; nothing is instantiated). A template without
/// its body or its mount points fails with an error naming the kind and the template.
/// </summary>
public sealed class VorkDescFactory : IVorkDescFactory
{
    private readonly IVorkDb _db;
    private readonly IVorkTemplateFactory _factory;

    public VorkDescFactory(IVorkDb db, IVorkTemplateFactory factory)
    {
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(factory);
        _db = db;
        _factory = factory;
    }

    public void CreateDescriptions(TableSet tableSet)
    {
        ArgumentNullException.ThrowIfNull(tableSet);
        for (var entryIndex = 0; entryIndex < _db.EntryCount; entryIndex++)
        {
            var vorkId = _db.GetVorkId(entryIndex);
            var desc = _db.FillVorkDesc(vorkId, tableSet);
            var template = _factory.CreateVork(vorkId);
            var body = template.Root.GetComponent<VorkBody>()
                ?? throw new InvalidOperationException("The template '" + template.Name + "' of vork kind " + vorkId + " has no body part.");
            var mountPoints = template.Root.GetComponent<MountPointScript>()
                ?? throw new InvalidOperationException("The template '" + template.Name + "' of vork kind " + vorkId + " has no mount points.");
            FillWeakSpots(tableSet, desc, body);
            FillMountPoints(tableSet, desc, mountPoints);
        }
    }

    private static void FillWeakSpots(TableSet tableSet, VorkDesc desc, VorkBody body)
    {
        var spots = body.WeakSpotList;
        desc.WeakSpots = new uint[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var entity = tableSet.CreateEntity();
            var row = entity.AddVorkWeakSpot();
            var spot = spots[i];
            row.DamagePerHit = spot.DamagePerHit;
            row.MaxDamage = spot.MaxDamage;
            row.Health = spot.Health;
            row.MinDamage = spot.MinDamage;
            row.MaxDamageMultiplier = spot.MaxDamageMultiplier;
            row.RegenDelayTicks = TimeUtils.GetTimeInTicks(spot.RegenDelayS);
            row.RegenPerTick = (int)TimeUtils.GetValuePerTick(spot.RegenPerS);
            desc.WeakSpots[i] = entity.Id;
        }
    }

    private static void FillMountPoints(TableSet tableSet, VorkDesc desc, MountPointScript script)
    {
        var points = script.WeaponMountPoints;
        desc.MountPoints = new uint[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var entity = tableSet.CreateEntity();
            points[i].Fill(entity.AddMountPoint());
            desc.MountPoints[i] = entity.Id;
        }
    }
}

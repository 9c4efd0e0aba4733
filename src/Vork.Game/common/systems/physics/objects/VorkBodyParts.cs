// A creature's body parts and weak spots.
using System.Numerics;
using Client.Utility;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>A part of a creature's body; a hit on it inside one of its related weak spots counts for that weak spot.</summary>
public sealed class VorkBodyPart : GameplayObject, IVorkBodyPart
{
    public VorkWeakSpot[] RelatedWeakSpots { get; private set; } = [];

    public IVorkWeakSpot? GetWeakSpot(Vector3 pos)
    {
        for (int i = 0; i < RelatedWeakSpots.Length; i++)
        {
            if (RelatedWeakSpots[i].Contains(pos))
                return RelatedWeakSpots[i];
        }
        return null;
    }

    protected override void Load(ComponentReader reader) => RelatedWeakSpots = reader.Refs<VorkWeakSpot>("relatedWeakSpots");

    protected override void Awake() => Type = SceneObjectType.VorkBodyPart;
}

/// <summary>
/// A weak spot of a creature and its rules. Its volume is a solid collider on <see cref="LayerIds.Default"/>
/// (see <see cref="VorkLayerRules"/>), so casts and overlaps find it and movement ignores it.
/// </summary>
public sealed class VorkWeakSpot : GameplayObject, IVorkWeakSpot
{
    public Collider? TriggerVolume { get; private set; }

    public float Health { get; private set; } = 5000f;

    public float DamagePerHit { get; private set; } = 200f;

    public float MinDamage { get; private set; }

    public float MaxDamage { get; private set; } = 1000f;

    public float MaxDamageMultiplier { get; private set; } = 2f;

    public float RegenDelayS { get; private set; } = 2f;

    public float RegenPerS { get; private set; } = 500f;

    /// <summary>True when <paramref name="pos"/> lies inside or on the volume.</summary>
    public bool Contains(Vector3 pos)
    {
        if (TriggerVolume is null)
            return false;
        Vector3 q = TriggerVolume.ClosestPoint(pos);
        return Vectors.LengthSquared(q - pos) < 1e-10f;
    }

    internal void ValidateVolume(ComponentReader reader)
    {
        if (TriggerVolume is null)
            return;
        if (TriggerVolume.IsTrigger || TriggerVolume.Node.Layer != LayerIds.Default)
            throw reader.Error($"the volume of weak spot '{Node.Name}' must be a solid collider on layer {LayerIds.Default}");
    }

    protected override void Load(ComponentReader reader)
    {
        // The aim target is the client's: it stands for its owner's entity and is found under the owner's node.
        _ = reader.Node("target");
        TriggerVolume = reader.Ref<Collider>("volume");
        Health = reader.Float("health", 5000f);
        DamagePerHit = reader.Float("damagePerHit", 200f);
        MinDamage = reader.Float("minDamage");
        MaxDamage = reader.Float("maxDamage", 1000f);
        MaxDamageMultiplier = reader.Float("maxDamageMultiplier", 2f);
        RegenDelayS = reader.Float("regenDelayS", 2f);
        RegenPerS = reader.Float("regenPerS", 500f);
    }

    protected override void Awake() => Type = SceneObjectType.VorkWeakSpot;
}

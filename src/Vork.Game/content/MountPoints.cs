// The weapon mount points that a creature's collision template carries.
using Engine.Scene;

namespace Client.Scripts.Settings;

/// <summary>One weapon mount point: its node's local pose and the aim limits.</summary>
public sealed class MountPointSettings : NodeComponent
{
    /// <summary>Horizontal aim limit, degrees.</summary>
    public float XLimit { get; private set; }

    /// <summary>Vertical aim limit, degrees.</summary>
    public float YLimit { get; private set; }

    public System.Numerics.Vector3 LocalPosition => Node.LocalPosition;

    public System.Numerics.Quaternion LocalRotation => Node.LocalRotation;

    /// <summary>Writes the mount's local pose and aim limits into a rule-book row.</summary>
    public void Fill(Vork.Common.RuleBook.MountPoint point)
    {
        point.Position = LocalPosition;
        point.Rotation = LocalRotation;
        point.XLimit = XLimit;
        point.YLimit = YLimit;
    }

    protected override void Load(ComponentReader reader)
    {
        XLimit = reader.Float("xLimit");
        YLimit = reader.Float("yLimit");
        if (XLimit < 0f || YLimit < 0f)
            throw reader.Error("aim limits must not be negative");
    }
}

/// <summary>The creature's weapon mount points, in order.</summary>
public sealed class MountPointScript : NodeComponent
{
    public MountPointSettings[] WeaponMountPoints { get; private set; } = [];

    protected override void Load(ComponentReader reader) => WeaponMountPoints = reader.Refs<MountPointSettings>("weaponMountPoints");
}

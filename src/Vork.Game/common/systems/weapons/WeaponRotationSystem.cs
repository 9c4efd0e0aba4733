using System.Numerics;
using Engine.Mathematics;
using Vork.Common.ECS;
using MountPoint = Vork.Common.RuleBook.MountPoint;

namespace Vork.Common.WorldState;

/// <summary>
/// Aims every weapon once per tick from the place its vork has reached: the weapon's world point, the direction a
/// shot leaves it in, and whether the player's look point lies within the mount's limits.
/// </summary>
public sealed class WeaponRotationSystem : ExecutableSystem
{
    /// <summary>A projection shorter than this (squared) gives its angle as 0.</summary>
    private const float MinProjectionSquared = 0.01f;

    /// <summary>How many nozzle offsets the system keeps the aiming terms of.</summary>
    private const int KeptNozzles = 16;

    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    // The aiming terms of the nozzle offsets met last, so each weapon kind's are worked out once, not every tick.
    private readonly NozzleTerms[] _nozzles = new NozzleTerms[KeptNozzles];
    private int _nozzleCount;
    private int _nozzleNext;

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var weapons = ws.Weapon;
        for (int i = 0; i < weapons.Count; i++)
        {
            // A weapon this step cannot aim is skipped (and reported once); the others still aim.
            try
            {
                Aim(gs, i, weapons.IdAt(i), weapons.CmpAt(i), full: true);
            }
            catch (Exception exception) when (exception is not Vork.Common.Match.SystemFailureException)
            {
                Vork.Common.Match.SystemFailures.ReportRow(this, _failures, weapons.IdAt(i), exception);
            }
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        TableSet ws = gs.WorldState;
        var weapons = ws.Weapon;
        for (int i = 0; i < weapons.Count; i++)
        {
            Weapon weapon = weapons.CmpAt(i);
            Aim(gs, i, weapons.IdAt(i), weapon, full: weapon.OwnerId == clientId);
        }
    }

    // Aims the weapon of row `row` of the weapon table; its transform mostly stands in the same row of its own table.
    private void Aim(GameState gs, int row, uint weaponId, Weapon weapon, bool full)
    {
        TableSet ws = gs.WorldState;
        MountPoint mount = gs.RuleBook?.MountPoint[weapon.MountPointId]
            ?? throw new InvalidOperationException($"Weapon {weaponId} has no mount point {weapon.MountPointId}.");
        var transforms = ws.WeaponTransform;
        WeaponTransform transform = (row < transforms.Count && transforms.IdAt(row) == weaponId ? transforms.CmpAt(row) : transforms[weaponId])
            ?? throw new InvalidOperationException($"Weapon {weaponId} has no WeaponTransform.");
        CTransform? owner = ws.CTransform[weapon.OwnerId];
        if (owner is null)
        {
            CTransform? blocked = ws.BlockedTransform[weapon.OwnerId];
            if (blocked is not null)
            {
                transform.Point = blocked.Position + Rotations.Rotate(blocked.Rotation, mount.Position);
                if (full)
                {
                    transform.Direction = Rotations.Forward(blocked.Rotation);
                }
            }

            return;
        }

        transform.Point = owner.Position + Rotations.Rotate(owner.Rotation, mount.Position);
        if (!full)
        {
            return;
        }

        Input input = ws.Input[weapon.OwnerId]
            ?? throw new InvalidOperationException($"The owner {weapon.OwnerId} of weapon {weaponId} has no Input.");
        Vector3 nozzle = gs.RuleBook.DropTeamWeapon[weapon.StatsId]?.NozzleOffset ?? Vector3.Zero;
        Vector3 direction = AimDirection(transform.Point, input.LookPoint, TermsOf(nozzle));
        Quaternion rest = Rotations.Multiply(owner.Rotation, mount.Rotation);
        Vector3 local = Rotations.Rotate(Rotations.Conjugate(Rotations.Normalize(rest)), direction);
        if (Fits(local, mount.XLimit, mount.YLimit))
        {
            transform.CanShoot = true;
            transform.Direction = direction;
        }
        else
        {
            transform.CanShoot = false;
            transform.Direction = Rotations.Forward(owner.Rotation);
        }
    }

    /// <summary>
    /// The direction from a weapon at <paramref name="point"/> whose muzzle sits at <paramref name="nozzle"/> in the
    /// weapon's frame such that the shot from the muzzle meets <paramref name="lookPoint"/>; the straight direction
    /// to the look point when there is no offset or the look point is nearer than the offset.
    /// </summary>
    public static Vector3 AimDirection(Vector3 point, Vector3 lookPoint, Vector3 nozzle) => AimDirection(point, lookPoint, new NozzleTerms(nozzle));

    private static Vector3 AimDirection(Vector3 point, Vector3 lookPoint, in NozzleTerms terms)
    {
        Vector3 nozzle = terms.Nozzle;
        Vector3 toTarget = lookPoint - point;
        float nozzleSquared = terms.Squared;
        float distanceSquared = Vectors.LengthSquared(toTarget);
        if (nozzleSquared < float.Epsilon || nozzleSquared > distanceSquared)
        {
            return Vectors.NormalizedOrZero(toTarget);
        }

        float dist = MathF.Sqrt(distanceSquared);
        float nozzleLength = terms.Length;
        float a = terms.A;
        float k = a * nozzleLength / dist;
        if (k == 0f)
        {
            return Vectors.NormalizedOrZero(toTarget);
        }

        float b = MathF.Sqrt(MathF.Max(0f, 1f - (k * k)));
        float c = terms.C;
        Vector3 from = nozzle + Vectors.Scale(Axes.Forward, nozzleLength * ((a * b) - (k * c)) / k);
        Quaternion r = Rotations.Multiply(Rotations.Look(toTarget), Rotations.FromTo(from, Axes.Forward));
        return Vectors.NormalizedOrZero(toTarget - Rotations.Rotate(r, nozzle));
    }

    // The kept aiming terms of this nozzle offset (the same bits), worked out and kept when it is new.
    private ref readonly NozzleTerms TermsOf(Vector3 nozzle)
    {
        for (int i = 0; i < _nozzleCount; i++)
        {
            if (_nozzles[i].Is(nozzle))
            {
                return ref _nozzles[i];
            }
        }

        int slot = _nozzleCount;
        if (_nozzleCount < KeptNozzles)
        {
            _nozzleCount++;
        }
        else
        {
            slot = _nozzleNext;
            _nozzleNext = (_nozzleNext + 1) % KeptNozzles;
        }

        _nozzles[slot] = new NozzleTerms(nozzle);
        return ref _nozzles[slot];
    }

    /// <summary>
    /// What the aiming works out from the nozzle offset alone: its squared length and length, and the sine (and the
    /// cosine from that sine) of the supplement of its angle from forward.
    /// </summary>
    private readonly struct NozzleTerms
    {
        public NozzleTerms(Vector3 nozzle)
        {
            Nozzle = nozzle;
            Squared = Vectors.LengthSquared(nozzle);
            Length = MathF.Sqrt(Squared);
            float theta = Vectors.Angle(Axes.Forward, nozzle);
            A = MathF.Sin(Axes.Pi - (theta * Axes.Deg2Rad));
            C = MathF.Sqrt(MathF.Max(0f, 1f - (A * A)));
        }

        public Vector3 Nozzle { get; }

        public float Squared { get; }

        public float Length { get; }

        public float A { get; }

        public float C { get; }

        public bool Is(Vector3 nozzle) => Vectors.SameBits(nozzle, Nozzle);
    }

    /// <summary>True when the local direction fits the mount's half-ranges in either decomposition order.</summary>
    public static bool Fits(Vector3 local, float xLimit, float yLimit)
    {
        (float p1, float y1) = PitchFirst(local);
        if (MathF.Abs(p1) < xLimit && MathF.Abs(y1) < yLimit)
        {
            return true;
        }

        (float p2, float y2) = YawFirst(local);
        return MathF.Abs(p2) < xLimit && MathF.Abs(y2) < yLimit;
    }

    /// <summary>The pitch, then the yaw of the direction left after undoing that pitch, in degrees.</summary>
    public static (float Pitch, float Yaw) PitchFirst(Vector3 t)
    {
        float pitch = 0f;
        if ((t.Y * t.Y) + (t.Z * t.Z) > MinProjectionSquared)
        {
            pitch = Vectors.SignedAngle(new Vector2(0f, 1f), new Vector2(t.Y, t.Z));
        }

        Vector3 u = RotateAboutX(t, -pitch);
        float yaw = 0f;
        if ((u.X * u.X) + (u.Z * u.Z) > MinProjectionSquared)
        {
            yaw = Vectors.SignedAngle(new Vector2(0f, 1f), new Vector2(u.X, u.Z));
        }

        return (pitch, yaw);
    }

    /// <summary>The yaw, then the pitch of the direction left after turning by that yaw, in degrees.</summary>
    public static (float Pitch, float Yaw) YawFirst(Vector3 t)
    {
        float yaw = 0f;
        if ((t.X * t.X) + (t.Z * t.Z) > MinProjectionSquared)
        {
            yaw = Vectors.SignedAngle(new Vector2(0f, 1f), new Vector2(t.X, t.Z));
        }

        Vector3 u = RotateAboutY(t, yaw);
        float pitch = 0f;
        if ((u.Y * u.Y) + (u.Z * u.Z) > MinProjectionSquared)
        {
            pitch = Vectors.SignedAngle(new Vector2(0f, 1f), new Vector2(u.Y, u.Z));
        }

        return (pitch, yaw);
    }

    private static Vector3 RotateAboutX(Vector3 v, float degrees)
    {
        float r = degrees * Axes.Deg2Rad;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);
        return new Vector3(v.X, (v.Y * cos) - (v.Z * sin), (v.Y * sin) + (v.Z * cos));
    }

    private static Vector3 RotateAboutY(Vector3 v, float degrees)
    {
        float r = degrees * Axes.Deg2Rad;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);
        return new Vector3((v.X * cos) + (v.Z * sin), v.Y, (-v.X * sin) + (v.Z * cos));
    }
}

using Common.ECS;
using Vork.Common.WorldState;

namespace Common.ECS
{
    /// <summary>Decides which rows of a private world-state table a client must not receive.</summary>
    public interface IWorldStatePersonalizer
    {
        /// <summary>True when the row of entity <paramref name="componentId"/> in <paramref name="worldState"/>
        /// (its component, or for a list table its list) is withheld from client <paramref name="clientId"/>.</summary>
        bool DontPack(TableSet worldState, uint componentId, object component, uint clientId);

        /// <summary>True when <see cref="DontPack"/> withholds from client <paramref name="clientId"/> every row but the
        /// one of entity <paramref name="id"/>, and that one never, in every set and whatever the row holds.</summary>
        bool KeepsOnlyRowOf(uint clientId, out uint id)
        {
            id = 0;
            return false;
        }
    }
}

namespace Vork.Common.WorldState.Personalization
{
    /// <summary>Rows that only the avatar's own player receives: an avatar's entity id is its client id.</summary>
    public sealed class AvatarPersonalizer : IWorldStatePersonalizer
    {
        public bool DontPack(TableSet worldState, uint componentId, object component, uint clientId) => componentId != clientId;

        public bool KeepsOnlyRowOf(uint clientId, out uint id)
        {
            id = clientId;
            return true;
        }
    }

    /// <summary>Rows of a weapon entity that only the weapon's owner receives; a row whose entity has no weapon is withheld.</summary>
    public class WeaponPersonalizer : IWorldStatePersonalizer
    {
        public virtual bool DontPack(TableSet worldState, uint componentId, object component, uint clientId)
        {
            ArgumentNullException.ThrowIfNull(worldState);
            Weapon? weapon = worldState.Weapon[componentId];
            return weapon is null || weapon.OwnerId != clientId;
        }
    }
}

namespace Common.Packer
{
    /// <summary>
    /// Prepares a world state for the wire and back: a transform's rotation travels as one heading, filled from the
    /// rotation before packing and turned back into a rotation about the up axis after unpacking. Only the heading
    /// survives; pitch and roll come back as 0.
    /// </summary>
    public static class Personalizer
    {
        /// <summary>Fills the serialised heading of every transform row from its rotation.</summary>
        public static void PrePack(TableSet ws, int tick)
        {
            ArgumentNullException.ThrowIfNull(ws);
            FillYaw(ws.CTransform);
            FillYaw(ws.BlockedTransform);
        }

        /// <summary>Nothing to undo after packing.</summary>
        public static void PostPack(TableSet ws, int tick)
        {
        }

        /// <summary>Nothing to prepare before unpacking.</summary>
        public static void PreUnpack(TableSet ws, int tick)
        {
        }

        /// <summary>Rebuilds every transform row's rotation from its serialised heading.</summary>
        public static void PostUnpack(TableSet ws, int tick)
        {
            ArgumentNullException.ThrowIfNull(ws);
            FillRotation(ws.CTransform);
            FillRotation(ws.BlockedTransform);
        }

        private static void FillYaw(Table<CTransform> table)
        {
            foreach (CTransform c in table.ComponentValues)
            {
                c.YAxisAngleForSerialization = Engine.Mathematics.Rotations.Yaw(c.Rotation);
            }
        }

        private static void FillRotation(Table<CTransform> table)
        {
            foreach (CTransform c in table.ComponentValues)
            {
                c.Rotation = Engine.Mathematics.Rotations.AboutY(c.YAxisAngleForSerialization);
            }
        }
    }
}

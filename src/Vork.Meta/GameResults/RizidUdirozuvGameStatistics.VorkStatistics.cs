// One life of one vork, from its spawn to its death or the match end.
namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    public sealed class VorkStatistics
    {
        /// <summary>Item id of the vork in the drop-team slot the life was spawned from.</summary>
        public int Id { get; set; }

        public int Level { get; set; }

        public bool IsBot { get; set; }

        public VorkLeaveReason LeaveReason { get; set; }

        public int Grade { get; set; }

        /// <summary>The drop-team slot number, counted from 1.</summary>
        public int DropTeamSlotNumber { get; set; }

        /// <summary>The ordinal of this spawn among the participant's spawns, 1 for the first life.</summary>
        public int SpawnsCount { get; set; }

        /// <summary>The tag of the tower spawned at; "default" for no tower, "error" for a participant without avatar.</summary>
        public string? SpawnPointName { get; set; }

        public int TokensBalanceAfterSpawn { get; set; }

        public int TokensCost { get; set; }

        public int SpawnWaitTime { get; set; }

        public int TokensEarned { get; set; }

        public int TokensAccumulated { get; set; }

        public int KillsCount { get; set; }

        public int AssistsCount { get; set; }

        public int TowerDestroyedCount { get; set; }

        public int DamageToVork { get; set; }

        public int DamageToTowers { get; set; }

        public int CapturedTowersCount { get; set; }

        public int LifetimeInSeconds { get; set; }

        /// <summary>Balance prefixes of the drop-team vorks affordable at the spawn, joined with "|".</summary>
        public string? AvailablePlayerVorksOnSpawn { get; set; }

        public string? TeamVorks { get; set; }

        public string? EnemyVorks { get; set; }

        public WeaponStatistics? Weapon { get; set; }

        public List<AbilityStatistics>? Abilities { get; set; }

        public List<PerkStatistics>? Perks { get; set; }
    }
}

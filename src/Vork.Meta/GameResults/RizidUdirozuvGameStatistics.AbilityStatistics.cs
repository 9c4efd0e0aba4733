// The ability of one vork life and its two phases.
namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameStatistics
{
    public sealed class AbilityStatistics
    {
        public string? Name { get; set; }

        public int ActiveTimeInSeconds { get; set; }

        public AbilityPhase1? Phase1 { get; set; }

        public AbilityPhase2? Phase2 { get; set; }
    }

    public sealed class AbilityPhase1
    {
        public int UseCount { get; set; }

        /// <summary>Seconds the ability was active.</summary>
        public int Duration { get; set; }

        public int Damage { get; set; }

        /// <summary>Damage received per second while active; 0 when <see cref="Duration"/> is 0.</summary>
        public int InDps { get; set; }

        /// <summary>Weapon damage dealt per second while active; 0 when <see cref="Duration"/> is 0.</summary>
        public int OutDps { get; set; }

        public int ContactsCount { get; set; }
    }

    public sealed class AbilityPhase2
    {
        public int UseCount { get; set; }

        public int Damage { get; set; }

        public int TargetsCount { get; set; }
    }
}

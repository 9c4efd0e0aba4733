// Electric arcs of the tesla gun: emitters on the vorks its beam hits, and the chains of arcs to their teammates.
namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>How a node of an emitting vork's chain changed from the last tick.</summary>
public enum ChangeType
{
    Unchanged = 0,
    Added = 1,
    Removed = 2,
}

/// <summary>One step of the edit from the old chain to the new one.</summary>
public readonly record struct ArcNodeChange(uint TargetId, ChangeType Type);

using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>A recognition earned in one match: a medal kind, a display priority and a money reward.</summary>
public abstract class Achievement
{
    protected Achievement(int priority, AchievementKind kind, IReadOnlyCollection<Money> reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Priority = priority;
        Kind = kind;
        Reward = reward.ToArray();
    }

    /// <summary>Display and storage order; a lower number comes first.</summary>
    public int Priority { get; }

    public AchievementKind Kind { get; }

    /// <summary>What the achievement pays; may be empty.</summary>
    public IReadOnlyCollection<Money> Reward { get; }

    public abstract string Name { get; }

    public abstract void Accept(IAchievementVisitor visitor);

    public override string ToString() => Name;
}

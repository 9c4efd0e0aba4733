using System.Globalization;
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>A place within the team by KDA below the first.</summary>
public sealed class PlaceInTeamAchievement : Achievement
{
    public PlaceInTeamAchievement(int placeInTeamIndex, IReadOnlyCollection<Money> reward)
        : base(2, AchievementKind.None, reward) => PlaceInTeamIndex = placeInTeamIndex;

    /// <summary>The 0-based place; 0 is the best.</summary>
    public int PlaceInTeamIndex { get; }

    /// <summary>The place counted from 1.</summary>
    public int PlaceInTeam => PlaceInTeamIndex + 1;

    public override string Name => string.Create(CultureInfo.InvariantCulture, $"place_{PlaceInTeam}");

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}

using Vantor.Domain.Model;

namespace Vork.Meta.Model;

/// <summary>The two team ids of a match.</summary>
public static class TwoTeamsGame
{
    public static readonly TeamId TeamA = new("A");
    public static readonly TeamId TeamB = new("B");
}

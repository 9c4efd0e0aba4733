namespace Scripts.Server.Meta;

/// <summary>A team's result at the end of a match.</summary>
public enum TeamMatchResult
{
    Win = 0,
    Loss = 1,
    Drawn = 2,
    Error = 3,
}

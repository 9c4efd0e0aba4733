namespace Vork.Meta.GameResults;

/// <summary>A participant's outcome of a match: win, draw or loss, compared by index.</summary>
public sealed class PlayerGameResult : IEquatable<PlayerGameResult>
{
    public static readonly PlayerGameResult Win = new(0, "win");
    public static readonly PlayerGameResult Draw = new(1, "draw");
    public static readonly PlayerGameResult Loose = new(2, "loose");

    private readonly string _name;

    private PlayerGameResult(int index, string name)
    {
        Index = index;
        _name = name;
    }

    /// <summary>The position in the reward tables by game result.</summary>
    public int Index { get; }

    public bool Equals(PlayerGameResult? other) => other is not null && Index == other.Index;

    public override bool Equals(object? obj) => obj is PlayerGameResult other && Equals(other);

    public override int GetHashCode() => Index;

    public override string ToString() => _name;

    public static bool operator ==(PlayerGameResult? left, PlayerGameResult? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(PlayerGameResult? left, PlayerGameResult? right) => !(left == right);
}

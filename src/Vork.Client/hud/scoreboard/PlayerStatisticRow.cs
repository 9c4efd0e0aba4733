namespace Client.Scripts.View.Ui;

/// <summary>
/// One player's row: the counts shown (unset at first so that the first data is always written), the damage that
/// breaks ties, and whether anything changed since the column was last ordered.
/// </summary>
public sealed class PlayerStatisticRow(bool ally, string name, string clientId) : IPlayerStatisticElement
{
    /// <summary>The vork type before the first refresh.</summary>
    public const int NotRefreshed = -2;

    public bool Ally { get; } = ally;

    public string PlayerName { get; } = name ?? string.Empty;

    /// <summary>The backend's player id: it matches the row to its player's result.</summary>
    public string ClientId { get; } = clientId ?? string.Empty;

    public uint Kills { get; private set; } = uint.MaxValue;

    public uint Deaths { get; private set; } = uint.MaxValue;

    public uint Assists { get; private set; } = uint.MaxValue;

    public float Damage { get; private set; }

    public bool Self { get; private set; }

    public int VorkType { get; set; } = NotRefreshed;

    /// <summary>The grade shown with the vork (0 while none is chosen).</summary>
    public int Rank { get; set; }

    public StatisticRowLayoutColor Style { get; set; } = StatisticRowLayoutColor.Empty;

    public bool HasChanges { get; set; } = true;

    /// <summary>kills + 0.5 × assists − 0.01 × deaths, in single precision.</summary>
    public float Score => Kills + (0.5f * Assists) - (0.01f * Deaths);

    public void SetColor(bool self) => Self = self;

    public void SetData(uint kills, uint deaths, uint assists, bool self, float damage)
    {
        if (kills != Kills)
            (Kills, HasChanges) = (kills, true);
        if (deaths != Deaths)
            (Deaths, HasChanges) = (deaths, true);
        if (assists != Assists)
            (Assists, HasChanges) = (assists, true);
        if (MathF.Abs(damage - Damage) > 0.01f)
            (Damage, HasChanges) = (damage, true);
        Self = self;
    }

    /// <summary>The row order, lowest first: by score, ties by damage.</summary>
    public static int Compare(PlayerStatisticRow a, PlayerStatisticRow b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int byScore = a.Score.CompareTo(b.Score);
        return byScore != 0 ? byScore : a.Damage.CompareTo(b.Damage);
    }

    /// <summary>
    /// Orders a column when one of its rows changed (every row's change mark is read and cleared): lowest first by
    /// <see cref="Compare"/>, each row styled by its place counted from the lowest (even plain, odd striped) unless
    /// it is the local player's. Returns whether it ordered; the rows are shown from the end of the list.
    /// </summary>
    public static bool SortColumn(List<PlayerStatisticRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        bool changed = false;
        foreach (PlayerStatisticRow row in rows)
        {
            changed |= row.HasChanges;
            row.HasChanges = false;
        }
        if (!changed)
            return false;
        rows.Sort(Compare);
        for (int i = 0; i < rows.Count; i++)
            rows[i].Style = StatisticRowLooks.Style(rows[i].Self, i);
        return true;
    }
}

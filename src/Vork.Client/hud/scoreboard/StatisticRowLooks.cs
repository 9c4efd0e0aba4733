namespace Client.Scripts.View.Ui;

/// <summary>The looks the scoreboard and the post-combat table give their rows.</summary>
public static class StatisticRowLooks
{
    /// <summary>The local player's name.</summary>
    public static readonly System.Numerics.Vector4 SelfName = new(0.94f, 0.7f, 0.24f, 1f);

    /// <summary>A team mate's name.</summary>
    public static readonly System.Numerics.Vector4 AllyName = new(0.62f, 0.8f, 1f, 1f);

    /// <summary>An enemy's name.</summary>
    public static readonly System.Numerics.Vector4 EnemyName = new(1f, 0.62f, 0.55f, 1f);

    /// <summary>The name of a record nobody holds.</summary>
    public static readonly System.Numerics.Vector4 NoName = new(0.55f, 0.59f, 0.67f, 1f);

    public static System.Numerics.Vector4 Background(StatisticRowLayoutColor style) => style switch
    {
        StatisticRowLayoutColor.Self => new(0.36f, 0.3f, 0.12f, 0.95f),
        StatisticRowLayoutColor.Row => new(0.16f, 0.2f, 0.3f, 0.92f),
        _ => new(0.11f, 0.14f, 0.22f, 0.92f),
    };

    /// <summary>The style of a row at <paramref name="fromLowest"/> places above the column's lowest score.</summary>
    public static StatisticRowLayoutColor Style(bool self, int fromLowest) =>
        self ? StatisticRowLayoutColor.Self : fromLowest % 2 == 0 ? StatisticRowLayoutColor.Empty : StatisticRowLayoutColor.Row;

    /// <summary>A vork grade's letter (1 C, 2 B, 3 A); none for no grade.</summary>
    public static string Grade(int rank) => rank > 0 ? ((Client.Scripts.View.PostCombat.VorkRank)Math.Clamp(rank, 1, 3)).ToString() : string.Empty;
}

namespace Client.Scripts.View;

/// <summary>
/// One row of the battle's updaters: the updater's name and the updater of type <typeparamref name="T"/> once it exists.
/// A frame step made of a row asks its contract of <typeparamref name="T"/>, so a row whose updater lacks it does not
/// compile.
/// </summary>
public sealed class BattleRow<T>(string name) : IBattleRow
    where T : class
{
    public string Name { get; } = name;

    /// <summary>The row's updater; none leaves the row empty and every step of it is skipped.</summary>
    public T? Updater { get; set; }

    object? IBattleRow.Updater => Updater;
}

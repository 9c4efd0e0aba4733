namespace Client.Scripts.View;

/// <summary>A row of the battle's updaters seen without its type: its name and its updater, none while it is empty.</summary>
public interface IBattleRow
{
    string Name { get; }

    object? Updater { get; }
}

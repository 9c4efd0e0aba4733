namespace Client.Scripts.View;

/// <summary>
/// One step of a battle frame after the model update: a row's updater under the row's name, run guarded (an empty row
/// is skipped), or a state's own work.
/// </summary>
public sealed class BattleStep
{
    private readonly BattleFrameAction _run;
    private readonly bool _guarded;

    private BattleStep(string name, BattleFrameAction run, bool guarded)
    {
        Name = name;
        _run = run;
        _guarded = guarded;
    }

    public string Name { get; }

    /// <summary>The post-update of <paramref name="row"/>'s updater, guarded.</summary>
    public static BattleStep Post<T>(BattleRow<T> row)
        where T : class, IBattleFrameUpdater
    {
        ArgumentNullException.ThrowIfNull(row);
        return new BattleStep(row.Name, (in BattleFrame frame) => row.Updater?.PostUpdate(frame), guarded: true);
    }

    /// <summary>A state's own work under <paramref name="name"/>; what it throws is the state's.</summary>
    public static BattleStep Own(string name, BattleFrameAction run) =>
        new(name, run ?? throw new ArgumentNullException(nameof(run)), guarded: false);

    public void Run(in BattleFrame frame, BattleUpdaterGuard guard)
    {
        if (!_guarded)
        {
            _run(frame);
            return;
        }
        try
        {
            _run(frame);
        }
        catch (Exception e) when (guard.Skip(Name, e))
        {
        }
    }
}

using Vork.Common.Input;

namespace Client.Scripts.View;

/// <summary>
/// One writer of the input sample before the model update, under its row's name, run guarded (an empty row is
/// skipped). A reader gets a copy of the sample, so what it does with it reaches nobody.
/// </summary>
public sealed class BattleSampleStep
{
    private readonly Func<IBattleSampleWriter?> _writer;
    private readonly bool _readsOnly;

    private BattleSampleStep(string name, Func<IBattleSampleWriter?> writer, bool readsOnly)
    {
        Name = name;
        _writer = writer;
        _readsOnly = readsOnly;
    }

    public string Name { get; }

    /// <summary><paramref name="row"/>'s updater writes the sample.</summary>
    public static BattleSampleStep Write<T>(BattleRow<T> row)
        where T : class, IBattleSampleWriter
    {
        ArgumentNullException.ThrowIfNull(row);
        return new BattleSampleStep(row.Name, () => row.Updater, readsOnly: false);
    }

    /// <summary><paramref name="row"/>'s updater only reads the sample: it gets a copy.</summary>
    public static BattleSampleStep Read<T>(BattleRow<T> row)
        where T : class, IBattleSampleWriter
    {
        ArgumentNullException.ThrowIfNull(row);
        return new BattleSampleStep(row.Name, () => row.Updater, readsOnly: true);
    }

    public void Run(ref Sample sample, in BattleFrame frame, BattleUpdaterGuard guard)
    {
        if (_writer() is not { } writer)
            return;
        Sample copy = sample;
        try
        {
            if (_readsOnly)
                writer.PreUpdate(ref copy, frame);
            else
                writer.PreUpdate(ref sample, frame);
        }
        catch (Exception e) when (guard.Skip(Name, e))
        {
        }
    }
}

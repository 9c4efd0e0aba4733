// Runs one updater after another so that a failing one skips nothing else.
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>
/// Runs one updater after another so that a failing one skips nothing else: its exception is logged once per kind of
/// updater (the first time it fails) and the frame goes on.
/// </summary>
public sealed class BattleUpdaterGuard
{
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    /// <summary>The kinds that have failed at least once.</summary>
    public IReadOnlyCollection<string> Failed => _failed;

    public void Run(string kind, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
        }
        catch (Exception e) when (Skip(kind, e))
        {
        }
    }

    /// <summary>For an exception filter: logs the first failure of <paramref name="kind"/> and lets the frame go on.</summary>
    public bool Skip(string kind, Exception exception)
    {
        if (exception is OutOfMemoryException)
            return false;
        if (_failed.Add(kind))
            Log.Error("[BattleViewState]: " + kind + " failed and is skipped where it fails: " + exception);
        return true;
    }
}

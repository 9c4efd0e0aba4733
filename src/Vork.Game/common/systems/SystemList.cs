using Vork.Common.ECS;

namespace Vork.Common.Match;

/// <summary>
/// Runs an ordered system list over one game state, on the server (the authoritative step) or on a client (the
/// predicted step). A system that fails is reported to <see cref="SystemFailures"/>: in a live match it is logged
/// and the next one runs (what it had changed stays changed); under the throwing policy the tick stops there.
/// </summary>
public static class SystemList
{
    /// <summary>Calls Init once on every system of the list that wants it, in order; a failure propagates.</summary>
    public static void Init(List<ExecutableSystem> systems, GameState initialState, bool isServer)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IInitExecutableSystem init)
            {
                init.Init(initialState, isServer);
            }
        }
    }

    /// <summary>Every system's server step, in list order.</summary>
    public static void RunServerStep(List<ExecutableSystem> systems, GameState gameState)
    {
        int count = systems.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                systems[i].Execute(gameState);
            }
            catch (Exception exception) when (exception is not SystemFailureException)
            {
                SystemFailures.Report(systems[i], exception);
            }
        }
    }

    /// <summary>Every system's predicted step for the local player, in list order.</summary>
    public static void RunPredictedStep(List<ExecutableSystem> systems, GameState gameState, uint clientId, bool isRollback)
    {
        int count = systems.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                systems[i].Execute(gameState, clientId, isRollback);
            }
            catch (Exception exception) when (exception is not SystemFailureException)
            {
                SystemFailures.Report(systems[i], exception);
            }
        }
    }

    /// <summary>Disposes every disposable system, in list order; a failure propagates.</summary>
    public static void Dispose(List<ExecutableSystem> systems)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            (systems[i] as IDisposable)?.Dispose();
        }
    }
}

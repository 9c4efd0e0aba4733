/*
 * Builds a one-line text trace of an operation as it runs. Each lifecycle call passes its own
 * method name to Step, which appends it with the elapsed time to one shared builder, and ToString
 * returns what has gathered so far. The calls neither check their order nor change the operation,
 * and nothing is locked, so one operation must report its steps one at a time.
 */
using System.Diagnostics;
using System.Text;
using Vantor.Infrastructure;

namespace Vantor.Host.Players;

/// <summary>The steps one operation went through, with the time from its start to each, for the engine's trace.</summary>
internal sealed class HostLifecycle : IUnitOfWorkLifecycle
{
    /// <summary>
    /// Runs from construction, not from Begin, so Begin's own stamp shows any time spent before it.
    /// </summary>
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly StringBuilder _steps = new("UnitOfWork:");

    public TimeSpan ElapsedTime => _watch.Elapsed;

    public void Begin() => Step(nameof(Begin));
    public void CheckAlreadyProcessedTransaction() => Step(nameof(CheckAlreadyProcessedTransaction));
    public void AlreadyProcessedTransactionDetected() => Step(nameof(AlreadyProcessedTransactionDetected));
    public void CheckAlreadyProcessedGame() => Step(nameof(CheckAlreadyProcessedGame));
    public void AlreadyProcessedGameDetected() => Step(nameof(AlreadyProcessedGameDetected));
    public void GameDoesNotRegisteredYet() => Step(nameof(GameDoesNotRegisteredYet));
    public void LoadPlayerGameResult() => Step(nameof(LoadPlayerGameResult));
    public void LoadPlayerData() => Step(nameof(LoadPlayerData));
    public void ResolveExperiments() => Step(nameof(ResolveExperiments));
    public void ProcessTasks() => Step(nameof(ProcessTasks));
    public void BeforeCommandExecuteHook() => Step(nameof(BeforeCommandExecuteHook));
    public void AfterCommandExecuteHook() => Step(nameof(AfterCommandExecuteHook));
    public void PreInitPlayer() => Step(nameof(PreInitPlayer));
    public void InvokeHandler() => Step(nameof(InvokeHandler));
    public void SavePlayerData() => Step(nameof(SavePlayerData));
    public void OptimisticLockFailed() => Step(nameof(OptimisticLockFailed));
    public void Finish() => Step(nameof(Finish));
    public void SendAnalytics() => Step(nameof(SendAnalytics));
    public void End() => Step(nameof(End));

    public override string ToString() => _steps.ToString();

    /// <summary>
    /// Stamps are cumulative and cut to whole milliseconds: a step at 12.9 ms adds "
    /// LoadPlayerData@12ms", and a step's duration is the difference to the next stamp. A step
    /// reported twice appears twice.
    /// </summary>
    private void Step(string name) => _steps.Append(' ').Append(name).Append('@').Append((long)_watch.Elapsed.TotalMilliseconds).Append("ms");
}

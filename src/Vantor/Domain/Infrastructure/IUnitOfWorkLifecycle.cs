/*
 * Declares callbacks that take no arguments and return nothing, so an implementer learns only that
 * a step was reached, and hands back its timing through ElapsedTime. The interface itself does not
 * enforce any order between the calls.
 */
namespace Vantor.Infrastructure;

/// <summary>Step notifications through which an operation reports its progress for tracing.</summary>
public interface IUnitOfWorkLifecycle
{
    TimeSpan ElapsedTime { get; }

    void Begin();

    void CheckAlreadyProcessedTransaction();

    void AlreadyProcessedTransactionDetected();

    void CheckAlreadyProcessedGame();

    void AlreadyProcessedGameDetected();

    void GameDoesNotRegisteredYet();

    void LoadPlayerGameResult();

    void LoadPlayerData();

    void ResolveExperiments();

    void ProcessTasks();

    void BeforeCommandExecuteHook();

    void AfterCommandExecuteHook();

    void PreInitPlayer();

    void InvokeHandler();

    void SavePlayerData();

    void OptimisticLockFailed();

    void Finish();

    void SendAnalytics();

    void End();
}

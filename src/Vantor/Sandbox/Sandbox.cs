using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Common.Threading;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client;
using Vantor.Infrastructure.Time;

namespace Vantor.Sandbox;

/// <summary>
/// The client's mirror of its own player's backend data and its one road to change it: commands go to the
/// backend over the meta gateway and the returned events are replayed on the mirror, whose gaps it repairs.
/// It also serves the catalogs and the server's time. Three single-permit locks keep the three kinds of work apart.
/// </summary>
public sealed partial class Sandbox
{
    private static readonly ILog DefaultLog = LogManager.Create("Vantor.Sandbox.Sandbox");

    private readonly IGatewayApi _api;
    private readonly ICatalogsStorage _catalogsStorage;
    private readonly int _maxEventsDiffSize;
    private readonly SemaphoreSlim _currentTimeLock = new(1, 1);
    private Option<ITimeFactory> _serverTimeFactory = Option<ITimeFactory>.None;
    private readonly SemaphoreSlim _catalogsLock = new(1, 1);
    private IReadOnlyDictionary<CatalogId, ICatalog> _catalogs = new Dictionary<CatalogId, ICatalog>();
    private bool _isCatalogsLoadedFromStorage;
    private bool _isCatalogsLoadedFromServer;
    private readonly SemaphoreSlim _playerDataLock = new(1, 1);
    private readonly ThreadSafe<PlayerData?> _playerData = new(null);

    public Sandbox(IGatewayApi gatewayApi, ICatalogsStorage? catalogsStorage, int maxEventsDiffSize)
    {
        _api = Ensure.NotNull(gatewayApi, nameof(gatewayApi));
        _catalogsStorage = catalogsStorage ?? new NullCatalogsStorage();
        _maxEventsDiffSize = maxEventsDiffSize;
    }

    /// <summary>The sandbox's own log; tests hand in theirs.</summary>
    internal ILog Log { get; set; } = DefaultLog;

    /// <summary>The log of the operations' lifecycles; tests hand in theirs.</summary>
    internal ILog? LifecycleLog { get; set; }

    /// <summary>
    /// The frame of every operation: a context and its trace, the lock taken asynchronously, the body, and the
    /// lock given back however the body ended (never when it was not taken).
    /// </summary>
    private async Task<T> Run<T>(string name, SemaphoreSlim semaphore, Func<SandboxContext, Task<T>> body)
    {
        var context = new SandboxContext(name, LifecycleLog);
        context.Lifecycle.Begin();
        var lockAcquired = false;
        try
        {
            await semaphore.WaitAsync().ConfigureAwait(false);
            lockAcquired = true;
            return await body(context).ConfigureAwait(false);
        }
        finally
        {
            var lifecycle = context.Lifecycle;
            Bare(lifecycle, "TryReleaseLock");
            if (lockAcquired)
            {
                Bare(lifecycle, "BeginReleaseLockOnSemaphore");
                semaphore.Release();
                Bare(lifecycle, "EndReleaseLockOnSemaphore");
            }
            lifecycle.End();
            if (Log.IsDebugEnabled)
                Log.Debug(lifecycle.Dump(context.Name));
        }
    }

    private static void Bare(SandboxLifecycle lifecycle, string step)
    {
        lifecycle.RegisterStep(step);
        if (lifecycle.Log.IsDebugEnabled)
            lifecycle.Log.Debug(step);
    }

    private static void Step(SandboxContext context, string step, LogLevel level = LogLevel.Debug) =>
        context.Lifecycle.RegisterStep(step, Option.Some(level));
}

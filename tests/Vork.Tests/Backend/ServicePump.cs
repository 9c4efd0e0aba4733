namespace Vork.Tests.Backend;

/// <summary>Calls a client's service step on a task of its own, as a game's main loop would, until disposed.</summary>
public sealed class ServicePump : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public ServicePump(Action service) =>
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                service();
                await Task.Delay(2).ConfigureAwait(false);
            }
        });

    public void Dispose()
    {
        _stop.Cancel();
        _loop.GetAwaiter().GetResult();
        _stop.Dispose();
    }
}

namespace Vantor.Host.Net;

/// <summary>Runs one link's requests one after another, in the order they arrived, off the link's loop.</summary>
internal sealed class RequestChain
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    public void Enqueue(Func<Task> step)
    {
        lock (_gate)
            _last = _last.ContinueWith(_ => step(), TaskScheduler.Default).Unwrap();
    }
}

using System.Collections.Concurrent;
using Zel.NativeServices.Core;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>
/// A scriptable native bridge: every call is recorded with the thread that made it; a scripted answer (or throw) is
/// given per (class, method); anything else answers none.
/// </summary>
internal sealed class FakeNativeBridge : INativeBridge
{
    private readonly ConcurrentDictionary<(string, string), Func<object?[], object?>> _answers = new();
    private readonly ConcurrentQueue<Call> _calls = new();
    private int _attached;
    private int _detached;

    public sealed record Call(string Class, string Method, object?[] Args, string? Thread);

    public IReadOnlyList<Call> Calls => [.. _calls];

    public int Attaches => Volatile.Read(ref _attached);

    public int Detaches => Volatile.Read(ref _detached);

    public FakeNativeBridge Answer(string className, string method, Func<object?[], object?> answer)
    {
        _answers[(className, method)] = answer;
        return this;
    }

    public T? CallStatic<T>(string className, string method, params object?[] args) => DesktopNativeBridge.Convert<T>(Record(className, method, args));

    public void CallStatic(string className, string method, params object?[] args) => Record(className, method, args);

    public T? GetStatic<T>(string className, string field) => DesktopNativeBridge.Convert<T>(Record(className, field, []));

    public void AttachCurrentThread() => Interlocked.Increment(ref _attached);

    public void DetachCurrentThread() => Interlocked.Increment(ref _detached);

    private object? Record(string className, string method, object?[] args)
    {
        _calls.Enqueue(new Call(className, method, args, Thread.CurrentThread.Name));
        return _answers.TryGetValue((className, method), out Func<object?[], object?>? answer) ? answer(args) : null;
    }
}

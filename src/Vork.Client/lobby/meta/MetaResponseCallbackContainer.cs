using Client.Scripts.Common.AsyncResult;

namespace Client.Scripts.CallbackManagement;

/// <summary>
/// A pending meta request: in progress until its task ends, complete when the answer says it succeeded, an error
/// when it did not or the task failed. The success callback gets the answer.
/// </summary>
public sealed class MetaResponseCallbackContainer(Task<Client.Scripts.Model.Meta.MetaResponse> task, Action<Client.Scripts.Model.Meta.MetaResponse> onSuccess,
    Action? onError = null) : ICallbackContainer
{
    private readonly TaskCallbackContainer<Client.Scripts.Model.Meta.MetaResponse> _inner =
        new(task ?? throw new ArgumentNullException(nameof(task)), r => r.IsSuccess, onSuccess ?? throw new ArgumentNullException(nameof(onSuccess)), onError);

    public AsyncResultType ResultType => _inner.ResultType;

    public void ExecuteCallback() => _inner.ExecuteCallback();

    public void ExecuteOnError() => _inner.ExecuteOnError();
}

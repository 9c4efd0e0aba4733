/*
 * Relays progress values and the final response of a load to the current subscribers; raising with
 * none does nothing, and late subscribers get no replay.
 */
using Zel.Common.Responses;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A pending cache load as its subscribers see it.</summary>
public class LoadingRequest<TResultType>
{
    public event OnProgress? ProgressChanged;

    public event Action<ObjectResponse<TResultType>>? LoadComplete;

    public virtual void OnProgressChanged(float progress) => ProgressChanged?.Invoke(progress);

    public virtual void OnLoadComplete(ObjectResponse<TResultType> response) => LoadComplete?.Invoke(response);
}

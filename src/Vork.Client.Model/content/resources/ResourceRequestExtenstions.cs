using Engine.Frame;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Waiting for a request in a main-thread routine, and the text of its error.</summary>
public static class ResourceRequestExtenstions
{
    /// <summary>A wait a routine yields that goes on once <paramref name="resourceRequest"/> is finished.</summary>
    public static WaitUntil Wait(this ResourceRequest resourceRequest)
    {
        ArgumentNullException.ThrowIfNull(resourceRequest);
        return new WaitUntil(() => resourceRequest.IsFinished);
    }

    /// <summary>The request's error with its trace, or the empty string without one.</summary>
    public static string GetErrorMessage(this ResourceRequest resourceRequest)
    {
        ArgumentNullException.ThrowIfNull(resourceRequest);
        return resourceRequest.Error?.ToString() ?? string.Empty;
    }
}

// The request vocabulary of the resource system: priorities and callbacks.
using Zel.Common.Responses;

namespace Zel.ResourceSystem;

/// <summary>Which request starts first: a greater value first.</summary>
public enum RequestPriority
{
    Low = 0,
    Medium = 1,
    High = 2,
    Critical = 3,
}

/// <summary>Progress of a request, from 0 to 1.</summary>
public delegate void OnProgress(float progress);

/// <summary>The outcome of a request without a result.</summary>
public delegate void OnResponse(SimpleResponse response);

/// <summary>The outcome of a request with its result.</summary>
public delegate void OnResponse<T>(ObjectResponse<T> response);

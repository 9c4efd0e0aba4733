using Zel.Common.Responses;

namespace Zel.ResourceSystem;

/// <summary>The outcome of a request without a result.</summary>
public delegate void OnResponse(SimpleResponse response);

/// <summary>The outcome of a request with its result.</summary>
public delegate void OnResponse<T>(ObjectResponse<T> response);

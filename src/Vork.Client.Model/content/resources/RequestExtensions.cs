// Builds responses and calls response callbacks with them.
using Zel.Common.Responses;

namespace Zel.ResourceSystem.Infrastructure;

/// <summary>Builds a response and calls a response callback with it.</summary>
public static class RequestExtensions
{
    public static void Call(this OnResponse response) => response(new SimpleResponse());

    public static void Call(this OnResponse response, Exception? exception) => response(new SimpleResponse(exception));

    public static void Call<T>(this OnResponse<T> response, T resource) => response(new ObjectResponse<T>(resource));

    public static void Call<T>(this OnResponse<T> response, Exception exception) => response(new ObjectResponse<T>(exception));
}

/*
 * Wraps a request's string id; Generate makes one from a new GUID as 32 hex digits without dashes.
 */
using Vantor.Common.Logging;
using Vantor.Domain.Model;

namespace Vantor.Infrastructure;

public sealed class RequestId : StringId<RequestId>, ILoggable
{
    public static RequestId Generate() => new(Guid.NewGuid().ToString("N"));

    public RequestId(string id) : base(id, true)
    {
    }

    public LogPair ToLogPair() => new("request_id", Value);
}

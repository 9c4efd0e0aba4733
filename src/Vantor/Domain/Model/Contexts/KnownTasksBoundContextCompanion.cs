/*
 * Tells whether a task id is among the context's known ones, scanning in order and stopping at the
 * first match.
 */
using Vantor.Domain.Model.Schedule;

namespace Vantor.Domain.Model;

public static class KnownTasksBoundContextCompanion
{
    public static bool IsKnown(this IKnownTasksBoundContext context, TaskId id)
    {
        foreach (var known in context.KnownTaskIds)
        {
            if (known == id)
                return true;
        }
        return false;
    }
}

/*
 * Selects the test by which the scheduler resumes a routine.
 */
namespace Engine.Frame;

internal enum RoutineWaitKind
{
    /// <summary>
    /// Zero, hence a new routine's initial wait.
    /// </summary>
    NextFrame,
    EndOfFrame,
    Condition,
    Request,
    Task,
    Routine,
}

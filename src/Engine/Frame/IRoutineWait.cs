using IAsyncResult = Client.Scripts.Common.AsyncResult.IAsyncResult;

namespace Engine.Frame;

/// <summary>
/// A wait a routine yields: it goes on in the routine step of the first frame in which <see cref="KeepWaiting"/>
/// is false. Besides these, a routine may yield null (next frame), <see cref="WaitForEndOfFrame"/>, a
/// <see cref="Routine"/> or another routine's enumerator (until that one ends), an <see cref="IAsyncResult"/> or a
/// <see cref="Task"/> (until finished).
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

using System.Runtime.ExceptionServices;
using Engine.Frame;
using Raylib_cs;

namespace Engine.Raylib.Window;

/// <summary>
/// A window step's read of its drawn frame, in the frame host's capture pass: the batch is flushed first, so it reads
/// everything drawn. A failure of the read is kept for the step to throw once the frame is shown.
/// </summary>
internal sealed class CapturePass : IDrawPassWork
{
    private ExceptionDispatchInfo? _failure;

    public Action? Pending { get; set; }

    public void Run()
    {
        if (Pending is not { } capture)
            return;
        Pending = null;
        Rlgl.DrawRenderBatchActive();
        try
        {
            capture();
        }
        catch (Exception exception)
        {
            _failure = ExceptionDispatchInfo.Capture(exception);
        }
    }

    /// <summary>Throws the last read's failure, once.</summary>
    public void ThrowFailure()
    {
        ExceptionDispatchInfo? failure = _failure;
        _failure = null;
        failure?.Throw();
    }
}

namespace Engine.Frame;

/// <summary>Work at the end of every frame and at quit (the preference store's coalesced writes).</summary>
public interface IEndOfFrameListener
{
    void OnEndOfFrame();

    void OnQuit();
}

namespace Vantor.Host.Net;

/// <summary>What a listener does with one peer's frames; one handler per connection.</summary>
public interface IPeerHandler
{
    /// <summary>Handles one received frame; false when the frame is malformed (the handler logs why, once), which drops the peer.</summary>
    bool OnFrame(byte[] body);

    /// <summary>
    /// Called once after the link is gone, from the peer's loop. The loop ends once the returned task has, and the
    /// listener's disposal waits for the loop: a request still running at the store finishes first.
    /// </summary>
    Task OnClosed();
}

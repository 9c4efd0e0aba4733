// How far the post-match result request has come.
namespace Client.Scripts.View;

/// <summary>How far the post-match result request has come.</summary>
public enum AsyncResultState
{
    NotReceived = 0,
    Receiving = 1,
    Received = 2,
}

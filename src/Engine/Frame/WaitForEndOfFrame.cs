namespace Engine.Frame;

/// <summary>Goes on at the end of the frame, after every routine step.</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}

namespace Engine.Raylib.Window;

/// <summary>How the client window opens: size, title and the role's frame rate (-1: unlimited).</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Vork";

    /// <summary>Frames per second, or -1 for as fast as the machine allows (vertical sync is always off).</summary>
    public int TargetFrameRate { get; init; } = 30;

    /// <summary>Whether the player may resize the window.</summary>
    public bool Resizable { get; init; }
}

namespace Engine.Frame;

/// <summary>The engine's global time scale that scaled frame time follows.</summary>
public interface IEngineTimeScale
{
    double TimeScale { get; set; }
}

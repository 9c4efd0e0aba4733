namespace Engine.Diagnostics;

/// <summary>Level of a message on the engine's console.</summary>
public enum EngineLogType
{
    Message = 0,
    Warning = 1,
    Error = 2,
    Assert = 3,
    Exception = 4,
}

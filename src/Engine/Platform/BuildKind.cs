namespace Engine.Platform;

/// <summary>What kind of build the engine is: a Debug configuration reports a debug build, any other does not.</summary>
public static class BuildKind
{
#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif
}

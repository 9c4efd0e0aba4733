namespace Zel.NativeServices.Core;

/// <summary>The exception the desktop's fatal crash test ends the process with.</summary>
public sealed class NativeCrashTestException(string message) : Exception(message);

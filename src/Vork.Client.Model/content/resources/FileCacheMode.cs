namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>A cache's access: read only, or read and write; <see cref="Automatic"/> picks by a write test.</summary>
public enum FileCacheMode
{
    ReadOnly = 0,
    ReadWrite = 1,
    Automatic = 2,
}

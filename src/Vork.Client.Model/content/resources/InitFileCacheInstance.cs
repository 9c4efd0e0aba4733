namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Makes the cache of one folder in one mode; the read-write and auto-detecting caches call it.</summary>
public delegate FileCache InitFileCacheInstance(string cacheFolder, FileCacheMode cacheMode);

namespace Zel.ResourceSystem;

/// <summary>Progress of a request, from 0 to 1.</summary>
public delegate void OnProgress(float progress);

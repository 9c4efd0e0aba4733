namespace Zel.ResourceSystem.Common;

/// <summary>Downloads a URL into a local file.</summary>
public interface IFileLoader
{
    void LoadFile(string url, string path, OnProgress onProgress, OnResponse onResponse);
}

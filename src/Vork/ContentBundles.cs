using System.Diagnostics;
using Client.Scripts.ResourceManagement;
using Engine.Frame;
using Engine.Scene;

namespace Vork;

/// <summary>
/// The packed bundles read without a window: a resource provider on a frame host of its own (no window, not the
/// process's main host), stepped until its manifest is in, then read once and shut down. Every role takes its content
/// through it, as the window client takes its own through the window's provider.
/// </summary>
public static class ContentBundles
{
    /// <summary>How long the manifest may take to load before start-up gives up.</summary>
    public static readonly TimeSpan ManifestLimit = TimeSpan.FromSeconds(30);

    /// <summary>The packed bundles of an assets folder: the streaming-assets folder beside it, as the build lays them out.</summary>
    public static string Of(string assetsFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetsFolder);
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsFolder));
        return Path.Combine(Path.GetDirectoryName(full) ?? full, ResourceProvider.StreamingAssetsFolderName);
    }

    /// <summary>
    /// Opens the bundles in <paramref name="streamingAssets"/> and hands them to <paramref name="read"/> with an owner for
    /// what it loads. Bundles that are missing or whose manifest cannot be loaded fail with an <see cref="InvalidDataException"/>
    /// that says why.
    /// </summary>
    public static T Read<T>(string streamingAssets, Func<ResourceProvider, IEngineObject, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var host = new FrameHost(log: new HostLog());
        try
        {
            using var resources = new ResourceProvider(host, ClientAssets.CreateReaders(), streamingAssets);
            var waited = Stopwatch.StartNew();
            while (!resources.IsInitialized && !resources.IsFailed)
            {
                if (waited.Elapsed > ManifestLimit)
                    throw new InvalidDataException($"The bundles' manifest in '{resources.StreamingAssetsPath}' did not load within {ManifestLimit.TotalSeconds:0} s.");
                host.RunFrame();
                if (!resources.IsInitialized && !resources.IsFailed)
                    Thread.Sleep(1);
            }
            if (resources.Error is { } error)
                throw new InvalidDataException(error.Message, error);
            return read(resources, host.Scenes.CreatePersistentNode(nameof(ContentBundles)));
        }
        finally
        {
            host.Quit();
        }
    }

    // The loading host's lines go to the program's log; the host's quit leaves the program's log open.
    private sealed class HostLog : IFrameLog
    {
        public void Exception(Exception exception) => FacadeFrameLog.Instance.Exception(exception);

        public void Warning(string message) => FacadeFrameLog.Instance.Warning(message);

        public void Error(string message) => FacadeFrameLog.Instance.Error(message);

        public void Dispose()
        {
        }
    }
}

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A holder of assets; once disposed its references count as released at the next unload pass.</summary>
public interface IReferrer
{
    bool IsDisposed();
}

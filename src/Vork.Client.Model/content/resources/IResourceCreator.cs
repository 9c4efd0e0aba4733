namespace Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>Builds an object from a file's bytes.</summary>
public interface IResourceCreator
{
    object? Create(byte[] data);
}

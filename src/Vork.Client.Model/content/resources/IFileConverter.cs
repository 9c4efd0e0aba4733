namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Converts a file in place, and back.</summary>
public interface IFileConverter
{
    void ConvertFile(string filePath);

    void RestoreFile(string filePath);
}

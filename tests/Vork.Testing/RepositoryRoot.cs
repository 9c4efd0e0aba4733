namespace Vork.Testing;

/// <summary>The checkout the tests run from: the folder above the test binaries that holds Vork.slnx.</summary>
public static class RepositoryRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Vork.slnx")))
                return d.FullName;
        }
        throw new InvalidOperationException("The repository root (Vork.slnx) was not found above the test binaries.");
    }
}

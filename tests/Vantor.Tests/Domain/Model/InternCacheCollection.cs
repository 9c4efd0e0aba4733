namespace Vantor.Tests.Domain.Model;

/// <summary>
/// Some of these tests clear and fill the process-wide intern caches and count their entries, which any test
/// that reads an id changes, so they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class InternCacheCollection
{
    public const string Name = "Intern caches";
}

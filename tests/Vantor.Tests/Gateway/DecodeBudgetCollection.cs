namespace Vantor.Tests.Gateway;

/// <summary>
/// Tests that read or fill the process-wide decode budget: any other test's decode in flight (every gateway test
/// decodes) would take part of it, so they run while no other test does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class DecodeBudgetCollection
{
    public const string Name = "Decode budget";
}

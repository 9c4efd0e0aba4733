using Vantor.Common;

namespace Vork.Meta.Analytics;

/// <summary>What a resource movement belongs to: a type and a name, the name being the type unless given.</summary>
public sealed record VorkAnalyticsTransaction
{
    public VorkAnalyticsTransaction(string type) : this(type, type)
    {
    }

    public VorkAnalyticsTransaction(string type, string name)
    {
        Type = Ensure.NotBlank(type, nameof(type));
        Name = Ensure.NotBlank(name, nameof(name));
    }

    public string Type { get; }

    public string Name { get; }
}

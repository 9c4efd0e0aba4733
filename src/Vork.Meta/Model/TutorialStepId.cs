using Vantor.Common;

namespace Vork.Meta.Model;

/// <summary>The id of a tutorial step, kept in lower case.</summary>
public readonly record struct TutorialStepId
{
    public TutorialStepId(string value) => Value = Ensure.NotBlank(value, nameof(value)).ToLowerInvariant();

    public string Value { get; }

    public override string ToString() => Value;
}

/*
 * Wraps an experiment's id text so that it can key dictionaries, comparing ordinally: "Shop" and
 * "shop" are different ids. The constructor refuses blank text, yet default(ExperimentId) bypasses
 * it and has a null Value.
 */
using Vantor.Common;
using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Experiments;

/// <summary>An experiment's id; letter case is kept.</summary>
public readonly struct ExperimentId : IEquatable<ExperimentId>, ILoggable
{
    public ExperimentId(string value) => Value = Ensure.NotBlank(value, nameof(value));

    public string Value { get; }

    public bool Equals(ExperimentId other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ExperimentId other && Equals(other);

    /// <summary>
    /// A null Value hashes to 0, in step with Equals, which treats two default ids as equal.
    /// </summary>
    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override string ToString() => Value ?? string.Empty;

    public LogPair ToLogPair() => new("experiment_id", Value);

    public static bool operator ==(ExperimentId left, ExperimentId right) => left.Equals(right);

    public static bool operator !=(ExperimentId left, ExperimentId right) => !left.Equals(right);
}

namespace Vantor.Common.Validation;

/// <summary>One failed check: what was checked, what is wrong and, optionally, where it lives.</summary>
public sealed class ValidationError : IEquatable<ValidationError>
{
    public static readonly ValidationError[] EmptyArray = [];

    public ValidationError(string propertyName, string errorMessage, Option<string> location)
    {
        PropertyName = Ensure.NotBlank(propertyName, nameof(propertyName));
        ErrorMessage = Ensure.NotBlank(errorMessage, nameof(errorMessage));
        Location = location;
    }

    public string PropertyName { get; }

    public string ErrorMessage { get; }

    public Option<string> Location { get; }

    public bool Equals(ValidationError? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        return string.Equals(PropertyName, other.PropertyName, StringComparison.Ordinal)
            && string.Equals(ErrorMessage, other.ErrorMessage, StringComparison.Ordinal)
            && Location.Equals(other.Location);
    }

    public override bool Equals(object? obj) => obj is ValidationError other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            var hash = PropertyName.GetHashCode() * 397 ^ ErrorMessage.GetHashCode();
            return hash * 397 ^ Location.GetHashCode();
        }
    }
}

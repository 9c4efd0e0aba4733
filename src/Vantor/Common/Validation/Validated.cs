namespace Vantor.Common.Validation;

/// <summary>What every validation result offers, whatever its value type.</summary>
public interface IValidated
{
    bool IsSuccess { get; }
    IReadOnlyCollection<ValidationError> Errors { get; }
}

/// <summary>A success holding a value, or a failure holding at least one distinct error.</summary>
public sealed class Validated<T> : IValidated
{
    private readonly T _value;

    private Validated(T value, IEnumerable<ValidationError>? errors)
    {
        _value = value;
        Errors = errors is null ? ValidationError.EmptyArray : errors.Distinct().ToArray();
    }

    public IReadOnlyCollection<ValidationError> Errors { get; }

    public bool IsSuccess => Errors.Count == 0;

    public bool IsFail => !IsSuccess;

    public T Value => IsSuccess
        ? _value
        : throw new ValidationException("Can't get success validation result, because validation is failed.", Errors);

    public static Validated<T> Success(T value) => new(value, null);

    public static Validated<T> Fail(string propertyName, string errorMessage) =>
        Fail(propertyName, errorMessage, Option<string>.None);

    public static Validated<T> Fail(string propertyName, string errorMessage, Option<string> location) =>
        new(default!, [new ValidationError(propertyName, errorMessage, location)]);

    public static Validated<T> Fail(IReadOnlyCollection<ValidationError> errors)
    {
        Ensure.That(errors.Count > 0, "Failed validation result should contains at least 1 error.");
        return new Validated<T>(default!, errors);
    }
}

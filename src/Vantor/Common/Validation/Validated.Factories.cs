// The factories that let callers leave the value type to inference, and the error collection of From.
namespace Vantor.Common.Validation;

public static partial class Validated
{
    public static Validated<T> Success<T>(T value) => Validated<T>.Success(value);

    public static Validated<T> Fail<T>(string propertyName, string errorMessage) =>
        Validated<T>.Fail(propertyName, errorMessage);

    public static Validated<T> Fail<T>(string propertyName, string errorMessage, Option<string> location) =>
        Validated<T>.Fail(propertyName, errorMessage, location);

    public static Validated<T> Fail<T>(IReadOnlyCollection<ValidationError> errors) => Validated<T>.Fail(errors);

    /// <summary>The errors of every failed input in argument order, or null when all succeeded.</summary>
    private static List<ValidationError>? CollectErrors(params ReadOnlySpan<IValidated> inputs)
    {
        List<ValidationError>? errors = null;
        foreach (var input in inputs)
        {
            if (input.IsSuccess)
                continue;
            errors ??= [];
            errors.AddRange(input.Errors);
        }
        return errors;
    }
}

using System.Text;
using Vantor.Common.Validation;

namespace Vork.Meta.Utils;

/// <summary>Turns a failed validation into one readable error at the edge.</summary>
public static class ValidationUtils
{
    /// <summary>The value of a success; a failure raises an invalid-operation error listing every error.</summary>
    public static T Strip<T>(Validated<T> validated, string subject)
    {
        ArgumentNullException.ThrowIfNull(validated);
        return Strip(validated, subject, validated.Errors);
    }

    /// <summary>As <see cref="Strip{T}(Validated{T}, string)"/>, listing <paramref name="errors"/> on failure: the errors of
    /// a result joined from several parts, repeats included, which one result keeps only once.</summary>
    public static T Strip<T>(Validated<T> validated, string subject, IEnumerable<ValidationError> errors)
    {
        ArgumentNullException.ThrowIfNull(validated);
        ArgumentNullException.ThrowIfNull(errors);
        if (validated.IsSuccess)
            return validated.Value;
        var text = new StringBuilder();
        text.Append("Can't get ").Append(subject).Append(" value:").Append(Environment.NewLine);
        foreach (var error in errors)
        {
            text.Append("- ").Append(error.PropertyName).Append(": ").Append(error.ErrorMessage).Append(" (")
                .Append(error.Location.IsExists ? error.Location.Value : "(none)").Append(')').Append(Environment.NewLine);
        }
        throw new InvalidOperationException(text.ToString());
    }

    /// <summary>As <see cref="Strip{T}(Validated{T}, string)"/> with T's short name as the subject.</summary>
    public static T Strip<T>(Validated<T> validated) => Strip(validated, typeof(T).Name);
}

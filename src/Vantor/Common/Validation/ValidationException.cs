using System.Text;

namespace Vantor.Common.Validation;

/// <summary>Every error of a failed validation, raised at the edge where a value was needed.</summary>
public class ValidationException : VantorException
{
    public ValidationException(string message, IEnumerable<ValidationError> errors) : base(message) =>
        Errors = errors.ToList().AsReadOnly();

    public IReadOnlyCollection<ValidationError> Errors { get; }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Message).Append('\n');
        foreach (var error in Errors)
        {
            text.Append("- ").Append(error.ErrorMessage)
                .Append(" (prop=").Append(error.PropertyName)
                .Append(",location=").Append(error.Location.IsExists ? error.Location.Value : "(none)")
                .Append(")\n");
        }
        return text.ToString();
    }
}

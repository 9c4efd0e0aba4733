/*
 * Checks a condition and throws at once when it fails; NotNull and NotBlank hand the value back,
 * so a check can sit inside an assignment.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vantor.Common;

/// <summary>Argument guards; they raise the standard argument and operation errors, never a VantorException.</summary>
public static class Ensure
{
    public static T NotNull<T>([NotNull] T? value, string argName, string? msg = null) where T : class =>
        value ?? throw new ArgumentNullException(argName, msg ?? "Argument can't be null.");

    public static string NotBlank([NotNull] string? str, string argName, string? msg = null)
    {
        // Null raises ArgumentException here too, not ArgumentNullException.
        if (string.IsNullOrWhiteSpace(str))
            throw new ArgumentException(msg ?? "Argument can't be null or empty string.", argName);
        return str;
    }

    /// <summary>
    /// For state rather than arguments: the overload with an argName throws ArgumentException
    /// instead.
    /// </summary>
    public static void That([DoesNotReturnIf(false)] bool condition, string msg)
    {
        if (!condition)
            throw new InvalidOperationException(msg);
    }

    public static void That([DoesNotReturnIf(false)] bool condition, string argName, string msg)
    {
        if (!condition)
            throw new ArgumentException(msg, argName);
    }
}

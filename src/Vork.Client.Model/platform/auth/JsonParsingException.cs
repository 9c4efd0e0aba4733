namespace Zel.Auth;

/// <summary>The plug-in's answer was missing or was not one JSON object.</summary>
public sealed class JsonParsingException : AuthException
{
    internal JsonParsingException()
        : base(ErrorCodeJsonParsing, "Json parsing error")
    {
    }
}

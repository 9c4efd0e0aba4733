// The error of a template that cannot be read or instantiated.
namespace Engine.Scene;

/// <summary>A template's JSON is malformed or names something that does not exist; the message says where.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message)
        : base(message)
    {
    }

    public TemplateException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

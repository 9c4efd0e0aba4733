using System.Text;

namespace Server.Tool;

/// <summary>One answer of the admin interface: status, body and content type (none sends no Content-Type).</summary>
public readonly record struct HttpAnswer(int Status, byte[] Body, string? ContentType = null)
{
    public static HttpAnswer Text(int status, string text, string? contentType = null) => new(status, Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>The text of <see cref="Body"/>, for tests and logs.</summary>
    public string BodyText => Encoding.UTF8.GetString(Body);
}

using Vantor.Common.Logging;

namespace Vantor.Domain.Model;

public sealed class Tag : StringId<Tag>, ILoggable
{
    public static readonly InternCache<Tag> Cache = new();

    /// <summary>A new id, not interned.</summary>
    public static implicit operator Tag(string text) => new(text);

    public Tag(string id) : base(id, true)
    {
    }

    /// <summary>The one cached id per text while the cache has room; a new id otherwise.</summary>
    public static Tag ValueOf(string text) => Intern(Cache, text, t => new Tag(t));

    public LogPair ToLogPair() => new("tag", Value);
}

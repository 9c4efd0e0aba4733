using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Reads a gem kind name sent by a client, ignoring case.</summary>
internal static class GemKinds
{
    public static PerkGemKind Parse(string? name)
    {
        foreach (var kind in Enum.GetValues<PerkGemKind>())
        {
            if (string.Equals(kind.ToString(), name, StringComparison.OrdinalIgnoreCase))
                return kind;
        }
        throw new VorkException("Unexpected gem kind '" + name + "'");
    }
}

namespace Vork.Meta.Model;

/// <summary>Reads gem kinds by name, in any letter case; numbers are not names.</summary>
public static class PerkGemKindNames
{
    public static bool TryParse(string? text, out PerkGemKind kind)
    {
        kind = PerkGemKind.Red;
        return !string.IsNullOrEmpty(text) && !char.IsDigit(text[0]) && text[0] != '-' && text[0] != '+'
            && Enum.TryParse(text, true, out kind) && Enum.IsDefined(kind);
    }
}

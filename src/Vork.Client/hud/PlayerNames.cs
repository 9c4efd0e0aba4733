using System.Text;

namespace Client.Scripts.View.Hud;

/// <summary>
/// Another player's name as the HUD draws it: plain text (no character can change how it is drawn), every character
/// the UI font cannot draw replaced by '?', and at most <see cref="MaxLength"/> characters, longer names ending in '…'.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    public static string Plain(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return string.Empty;
        bool clean = name.Length <= MaxLength;
        for (int i = 0; clean && i < name.Length; i++)
            clean = Drawable(name[i]);
        if (clean)
            return name;
        var text = new StringBuilder(MaxLength + 1);
        int count = 0;
        for (int i = 0; i < name.Length && count < MaxLength; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                i++;
            if (char.IsControl(c) || c is '\u200B' or '\u200E' or '\u200F' or '\u202A' or '\u202B' or '\u202C' or '\u202D' or '\u202E' or '\u2066' or '\u2067' or '\u2068' or '\u2069')
                continue;
            text.Append(Drawable(c) ? c : '?');
            count++;
        }
        string plain = text.ToString().Trim();
        return name.Length > plain.Length && CountDrawn(name) > MaxLength ? plain[..Math.Min(plain.Length, MaxLength - 1)] + "…" : plain;
    }

    private static readonly bool[] Glyphs = MakeGlyphs();

    /// <summary>The UI font has a glyph for the character (the code points the UI loads of it).</summary>
    public static bool Drawable(char c) => Glyphs[c];

    private static bool[] MakeGlyphs()
    {
        var glyphs = new bool[char.MaxValue + 1];
        foreach (int codepoint in Engine.Raylib.Ui.UiAssets.Codepoints)
        {
            if (codepoint <= char.MaxValue)
                glyphs[codepoint] = true;
        }
        return glyphs;
    }

    private static int CountDrawn(string name)
    {
        int count = 0;
        foreach (char c in name)
        {
            if (!char.IsControl(c) && !char.IsLowSurrogate(c))
                count++;
        }
        return count;
    }
}

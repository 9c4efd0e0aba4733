using System.Text;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>
/// Text in the UI font: size in canvas units, margins inside the rectangle, alignment, and shrinking to fit the
/// rectangle's width. The text's UTF-8 bytes are kept for drawing and made again only when the text changes.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string? _text = string.Empty;
    private char[] _chars = [];
    private int _length;
    private byte[] _utf8 = [0];

    /// <summary>The text; one written by <see cref="SetText"/> is made into a string only when it is read here.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (_text is not null ? string.Equals(value, _text, StringComparison.Ordinal) : Chars.SequenceEqual(value))
                return;
            Write(value);
            _text = value;
        }
    }

    /// <summary>The text's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>The number of characters of the text.</summary>
    public int Length => _length;

    /// <summary>
    /// Shows <paramref name="text"/>, copied into buffers this text keeps: the same text again changes nothing, and a
    /// new one allocates only when it is longer than any before.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text))
            return;
        Write(text);
        _text = text.Length == 0 ? string.Empty : null;
    }

    private void Write(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        int count = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length < count + 1)
            _utf8 = new byte[Math.Max(count + 1, _utf8.Length * 2)];
        Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[count] = 0;
        Version++;
    }

    /// <summary>Grows each time the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public UiMargins Margins { get; set; }

    /// <summary>The font's asset key; none for the UI's default font.</summary>
    public string? Font { get; set; }

    /// <summary>How the glyphs are drawn: plain, over a shadow, or inside an outline.</summary>
    public FontMaterial Material { get; set; }

    /// <summary>How far apart the lines of a text of several stand, in font sizes.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the text to the rectangle's width when it would not fit.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>A line through the middle of the glyphs, in the text's colour (an amount no longer asked).</summary>
    public bool Strikethrough { get; set; }

    /// <summary>The text as zero-terminated UTF-8.</summary>
    internal byte[] Utf8 => _utf8;

    protected override void Load(ComponentReader reader)
    {
        LoadGraphic(reader, raycastByDefault: false);
        Text = reader.String("text") ?? string.Empty;
        FontSize = reader.Float("size", FontSize);
        if (FontSize <= 0f || FontSize > 400f)
            throw reader.Error("'size' must lie above 0 and at most 400");
        Alignment = reader.Enum("align", TextAlignment.Center);
        Margins = UiRead.Margins(reader, "margins");
        Font = reader.String("font");
        Material = reader.Enum("material", FontMaterial.Plain);
        ShrinkToFit = reader.Bool("shrinkToFit", true);
        Strikethrough = reader.Bool("strikethrough", false);
    }
}

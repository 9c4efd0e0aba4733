// What the UI draws: coloured or textured rectangles and text.
using System.Numerics;
using System.Text;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>Base of the drawn UI parts: a colour (its w is the alpha) and whether the part takes pointer hits.</summary>
public abstract class UiGraphic : NodeComponent
{
    private RectTransform? _rect;

    /// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = new Vector4(Color.X, Color.Y, Color.Z, value);
    }

    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>The rectangle of the graphic's node.</summary>
    public RectTransform? Rect => _rect ??= Node.GetComponent<RectTransform>();

    protected void LoadGraphic(ComponentReader reader, bool raycastByDefault)
    {
        Color = UiRead.Color(reader, "color", Vector4.One);
        RaycastTarget = reader.Bool("raycastTarget", raycastByDefault);
        if (reader.Has("alpha"))
        {
            Alpha = reader.Float("alpha");
            UiRead.InUnit(reader, "alpha", Alpha);
        }
    }

    protected override void Validate(ComponentReader reader)
    {
        if (Node.GetComponent<RectTransform>() is null)
            throw reader.Error("needs a RectTransform on its node");
    }
}

/// <summary>A rectangle filled with a colour, or a PNG image tinted by it; corners rounded by <see cref="Roundness"/>.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The asset key of a PNG image, or none for a plain fill.</summary>
    public string? Image { get; set; }

    /// <summary>A texture made at run time, drawn in place of <see cref="Image"/> while it has one.</summary>
    public IUiTextureSource? TextureSource { get; set; }

    /// <summary>Corner rounding, 0 (square) to 1 (half the shorter side).</summary>
    public float Roundness { get; set; }

    /// <summary>How much of the image is drawn, 0 to 1, from its left edge (a progress bar's fill).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    private float _fillAmount = 1f;

    /// <summary>Width of an outline drawn in <see cref="OutlineColor"/>, in canvas units; 0 draws none.</summary>
    public float Outline { get; set; }

    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    protected override void Load(ComponentReader reader)
    {
        LoadGraphic(reader, raycastByDefault: true);
        Image = reader.String("image");
        if (Image is { Length: 0 })
            throw reader.Error("'image' names no asset");
        Roundness = reader.Float("roundness");
        FillAmount = reader.Float("fillAmount", 1f);
        UiRead.InUnit(reader, "fillAmount", FillAmount);
        UiRead.InUnit(reader, "roundness", Roundness);
        Outline = UiRead.NonNegative(reader, "outline", 0f);
        OutlineColor = UiRead.Color(reader, "outlineColor", OutlineColor);
    }
}

/// <summary>Where text stands in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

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
        ShrinkToFit = reader.Bool("shrinkToFit", true);
        Strikethrough = reader.Bool("strikethrough", false);
    }
}

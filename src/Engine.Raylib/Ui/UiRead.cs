// Readers of the layout values that the scene's component reader has no shape for: pairs, colours, ranges.
using System.Globalization;
using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>Layout values: two-number arrays, colours ("#RRGGBB", "#RRGGBBAA" or four numbers 0–1) and range checks.</summary>
public static class UiRead
{
    /// <summary>
    /// The fallback stands in only for an absent value; one that is present with a length other
    /// than 2 raises an error rather than falling back.
    /// </summary>
    public static Vector2 Vector2(ComponentReader reader, string name, Vector2 fallback)
    {
        if (!reader.Has(name))
            return fallback;
        float[] values = reader.Floats(name);
        if (values.Length != 2)
            throw reader.Error($"'{name}' must be an array of 2 numbers");
        return new Vector2(values[0], values[1]);
    }

    /// <summary>Four numbers in the order left, top, right, bottom.</summary>
    public static UiMargins Margins(ComponentReader reader, string name)
    {
        // Absent margins come back as zero on all four sides.
        if (!reader.Has(name))
            return default;
        float[] values = reader.Floats(name);
        if (values.Length != 4)
            throw reader.Error($"'{name}' must be an array of 4 numbers: left, top, right, bottom");
        return new UiMargins(values[0], values[1], values[2], values[3]);
    }

    public static Vector4 Color(ComponentReader reader, string name, Vector4 fallback)
    {
        if (!reader.Has(name))
            return fallback;
        string? text = null;
        try
        {
            // A string is tried first; a TemplateException here sends the same value to be read as
            // four numbers, so both notations share one name.
            text = reader.String(name);
        }
        catch (TemplateException)
        {
            float[] values = reader.Floats(name);
            if (values.Length != 4)
                throw reader.Error($"'{name}' must be a colour: \"#RRGGBB\", \"#RRGGBBAA\" or 4 numbers from 0 to 1");
            var c = new Vector4(values[0], values[1], values[2], values[3]);
            // Numeric channels need this range check, while hex pairs cannot leave 0 to 1 because
            // each byte is divided by 255.
            InUnit(reader, name, c.X, c.Y, c.Z, c.W);
            return c;
        }
        return ParseColor(text!) ?? throw reader.Error($"'{name}' has the colour '{text}', which is not \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA", or none.</summary>
    public static Vector4? ParseColor(string text)
    {
        if (text.Length is not (7 or 9) || text[0] != '#')
            return null;
        // Alpha starts at 1, so the six-digit form, which never writes the fourth slot, comes out
        // opaque.
        Span<float> c = [0f, 0f, 0f, 1f];
        // Length 7 gives three passes and length 9 gives four. "#FF8000" is read at offsets 1, 3
        // and 5 as 255, 128 and 0, giving about (1, 0.502, 0, 1).
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            // One pair that is not hex rejects the whole text with null, which Color turns into an
            // error quoting it.
            if (!byte.TryParse(text.AsSpan(1 + (2 * i), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
                return null;
            c[i] = b / 255f;
        }
        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    public static void InUnit(ComponentReader reader, string name, Vector2 value) => InUnit(reader, name, value.X, value.Y);

    public static void InUnit(ComponentReader reader, string name, params ReadOnlySpan<float> values)
    {
        foreach (float v in values)
        {
            // Both ends are allowed, and the first value out of range stops the load; the
            // invariant culture keeps a decimal point in the message.
            if (v < 0f || v > 1f)
                throw reader.Error($"'{name}' holds {v.ToString(CultureInfo.InvariantCulture)}, outside 0 to 1");
        }
    }

    public static float NonNegative(ComponentReader reader, string name, float fallback)
    {
        // The fallback passes through the same check, so a negative default would also raise the
        // error.
        float v = reader.Float(name, fallback);
        if (v < 0f)
            throw reader.Error($"'{name}' holds {v.ToString(CultureInfo.InvariantCulture)}; it must not be negative");
        return v;
    }
}

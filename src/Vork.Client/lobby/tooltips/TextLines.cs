using System.Text;

namespace Client.Scripts.View.Ui;

/// <summary>Breaks a text into lines at spaces for a box that holds a given number of characters a line.</summary>
public static class TextLines
{
    /// <summary>
    /// <paramref name="text"/> with each run of words longer than <paramref name="perLine"/> characters broken at the
    /// space before it; a word longer than a line stands on its own line. Line breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, int perLine)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perLine);
        if (text.Length <= perLine)
            return text;
        var wrapped = new StringBuilder(text.Length + 8);
        foreach (string line in text.Split('\n'))
        {
            if (wrapped.Length > 0)
                wrapped.Append('\n');
            int length = 0;
            foreach (string word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (length > 0 && length + 1 + word.Length > perLine)
                {
                    wrapped.Append('\n');
                    length = 0;
                }
                else if (length > 0)
                {
                    wrapped.Append(' ');
                    length++;
                }
                wrapped.Append(word);
                length += word.Length;
            }
        }
        return wrapped.ToString();
    }
}

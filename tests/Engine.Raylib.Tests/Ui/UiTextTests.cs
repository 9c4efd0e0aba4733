using System.Text;
using Engine.Raylib.Ui;

namespace Engine.Raylib.Tests.Ui;

/// <summary>A text set from characters: shown as given, drawn from its UTF-8, and rewritten only when it changed.</summary>
public class UiTextTests
{
    public static TheoryData<string, string, bool> Writes => new()
    {
        // Shown before, set from characters, whether the text changed.
        { "", "", false },
        { "", "23h 59m", true },
        { "23h 59m", "23h 59m", false },
        { "23h 59m", "23h 58m", true },
        { "resets in 23h 59m", "0m 9s", true }, // shorter: the buffers are kept
        { "0m 9s", "Новые сундуки через 1д 0ч", true }, // longer, and two bytes a letter in UTF-8
        { "Новые сундуки через 1д 0ч", "Новые сундуки через 1д 0ч", false },
        { "Collect (2)", "", true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Setting_characters_shows_them_and_only_a_change_counts_as_one(string before, string set, bool changes)
    {
        var text = new UiText { Text = before };
        int version = text.Version;

        text.SetText(set.AsSpan());

        Assert.Equal(set, text.Text);
        Assert.Equal(set.Length, text.Length);
        Assert.True(text.Chars.SequenceEqual(set));
        Assert.Equal([.. Encoding.UTF8.GetBytes(set), (byte)0], text.Utf8.AsSpan(0, Encoding.UTF8.GetByteCount(set) + 1).ToArray());
        Assert.Equal(changes ? version + 1 : version, text.Version);
        // The same text as a string is no change either way round.
        text.Text = set;
        Assert.Equal(changes ? version + 1 : version, text.Version);
    }

    [Fact]
    public void Rewriting_a_countdown_in_place_allocates_nothing_once_its_buffers_hold_the_longest_text()
    {
        var text = new UiText();
        Span<char> chars = stackalloc char[32];
        text.SetText("Новые сундуки через 59м 59с"); // the longest text of the run, first
        int version = text.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int changes = 0;
        for (int second = 3599; second >= 0; second--)
        {
            (int minutes, int seconds) = Math.DivRem(second, 60);
            chars[0] = (char)('0' + (minutes / 10));
            chars[1] = (char)('0' + (minutes % 10));
            chars[2] = ':';
            chars[3] = (char)('0' + (seconds / 10));
            chars[4] = (char)('0' + (seconds % 10));
            text.SetText(chars[..5]);
            text.SetText(chars[..5]); // the same again
            changes++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(version + changes, text.Version);
        Assert.Equal("00:00", text.Text);
    }
}

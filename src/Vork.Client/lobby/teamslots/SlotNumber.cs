using System.Text;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>A drop-team slot's number with its Roman numeral.</summary>
public sealed record SlotNumber
{
    public SlotNumber(int number)
    {
        Number = number;
        Name = ToRoman(number);
    }

    public int Number { get; }

    public string Name { get; }

    /// <summary>The numeral of <paramref name="number"/> with I, V and X only (40 is XXXX); empty below 1.</summary>
    public static string ToRoman(int number)
    {
        var text = new StringBuilder();
        while (number >= 1)
        {
            (string part, int value) = number switch
            {
                >= 10 => ("X", 10),
                9 => ("IX", 9),
                >= 5 => ("V", 5),
                4 => ("IV", 4),
                _ => ("I", 1),
            };
            text.Append(part);
            number -= value;
        }
        return text.ToString();
    }
}

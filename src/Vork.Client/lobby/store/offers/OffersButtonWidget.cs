using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The lobby's offers button: its label names the offers with, while any run, their count and the shortest time left
/// (written as an offer's own page writes it). What it is given before the lobby's layout is bound shows then.
/// </summary>
public sealed class OffersButtonWidget
{
    private readonly TextBuffer _text = new(32);
    private UiText? _label;

    /// <summary>The offers shown last: their count and the shortest time left, in seconds; none until told.</summary>
    public (int Count, int ShortestSeconds)? Shown { get; private set; }

    /// <summary>The button; none before the lobby's layout is bound.</summary>
    public UiButton? OffersButton { get; private set; }

    /// <summary>Takes the button and its label from the lobby's layout and shows what it was given so far.</summary>
    public void Attach(UiButton button, UiText label)
    {
        OffersButton = button ?? throw new ArgumentNullException(nameof(button));
        _label = label ?? throw new ArgumentNullException(nameof(label));
        if (Shown is not null)
            _label.SetText(_text.Span);
    }

    public void UpdateView(int offersCount, int timerSeconds)
    {
        Shown = (offersCount, timerSeconds);
        _text.Clear().AppendLocalized("lobby.offers");
        if (offersCount > 0)
            TimerTexts.Append(_text.Append(" (").Append(offersCount).Append(")  "), TimeSpan.FromSeconds(Math.Max(0, timerSeconds)));
        _label?.SetText(_text.Span);
    }
}

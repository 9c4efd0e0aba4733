using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// A fixed popup with two buttons on the shared universal layout. Each popup is a type of its own that carries its
/// <see cref="Row"/>: header and text keys, and each button's caption key with the message it raises. A message the
/// row does not raise is a wiring fault and throws.
/// </summary>
public abstract class TwoButtonPopup : UniversalPopup
{
    /// <summary>One two-button popup's keys, and what its first and second buttons raise.</summary>
    public sealed record Row(string Header, string Text, string FirstKey, TwoButtonEvent FirstRaises, string SecondKey, TwoButtonEvent SecondRaises);

    /// <summary>Every two-button popup the window factory makes.</summary>
    public static IReadOnlyList<Type> Types { get; } =
        [typeof(SignOutPopup), typeof(ResetTutorialPopup), typeof(MetaNoConnectionPopup), typeof(GameNoConnectionPopup), typeof(FeedbackLeavePopup), typeof(LeaveMatchPopup)];

    private readonly UIMessage _first = new();
    private readonly UIMessage _second = new();

    protected TwoButtonPopup(IWindowTemplates templates, IUiRootProvider uiRoot, Row row, IFrameLog? log)
        : base(templates, uiRoot, log, (row.Header, row.FirstKey, row.SecondKey, row.Text))
    {
        Kind = row;
    }

    /// <summary>The row this popup shows.</summary>
    public Row Kind { get; }

    /// <summary>The message the button raising <paramref name="raised"/> sets.</summary>
    public UIMessage Message(TwoButtonEvent raised) =>
        raised == Kind.FirstRaises ? _first
        : raised == Kind.SecondRaises ? _second
        : throw new InvalidOperationException($"The {GetType().Name} has no button raising {raised}.");

    protected override void OnFirst() => _first.Set();

    protected override void OnSecond() => _second.Set();
}

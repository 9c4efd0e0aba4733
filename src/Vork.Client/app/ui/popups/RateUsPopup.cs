/*
 * Asks the player for a rating through one window that switches between three panels. Each button
 * click sets its own message, and callers poll the bool properties to learn of it. The three show
 * methods all open the window and then pick a panel by index.
 */
using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The rate-us popup: three panels (did you like it, rate us, tell us), one button per message.</summary>
public sealed class RateUsPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IRateUsPopup
{
    public const string Template = "rateuspopup";
    /// <summary>
    /// The order matters: a name's index is also its message's index, and the properties read by
    /// fixed number, so "RateUs" at 2 sets the message that RateUs reads.
    /// </summary>
    private static readonly string[] Buttons = ["LikeIt", "DontLikeIt", "RateUs", "TellUs", "CloseWindow", "TellUsNotNow", "RateUsNotNow"];

    private readonly UIMessage[] _messages = [.. Buttons.Select(_ => new UIMessage())];

    public bool LikeIt => _messages[0].TryGet();

    public bool DontLikeIt => _messages[1].TryGet();

    public bool RateUs => _messages[2].TryGet();

    public bool TellUs => _messages[3].TryGet();

    public bool CloseWindow => _messages[4].TryGet();

    public bool TellUsNotNow => _messages[5].TryGet();

    public bool RateUsNotNow => _messages[6].TryGet();

    public RateUsPopupWidget? Panels => Widget?.Node.GetComponent<RateUsPopupWidget>();

    public override void Show() => ShowPanel(0);

    public void ShowRateUs() => ShowPanel(1);

    public void ShowTellUs() => ShowPanel(2);

    protected override void OnWidgetInstantiate()
    {
        for (int i = 0; i < Buttons.Length; i++)
            Widget!.Button(Buttons[i]).Clicked += _messages[i].Set;
    }

    private void ShowPanel(int panel)
    {
        base.Show();
        // Without a widget Panels is null and the choice is dropped, not kept for later.
        Panels?.ShowPanel(panel);
    }
}

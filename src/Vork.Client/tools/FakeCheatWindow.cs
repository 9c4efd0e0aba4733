using Engine.Frame;

namespace Client.Scripts.View.Ui;

/// <summary>The cheat screen outside Debug builds: it loads the same layout, never shows and never raises an event.</summary>
public sealed class FakeCheatWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null) : CheatWindowBase(templates, uiRoot, log)
{
    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}

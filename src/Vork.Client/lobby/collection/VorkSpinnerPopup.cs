using Engine.Frame;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The blocking indicator shown while a meta request runs: it covers the screen and takes every tap.</summary>
public sealed class VorkSpinnerPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, "vorkspinner", log), IVorkSpinnerPopup;

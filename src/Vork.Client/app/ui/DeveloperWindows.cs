// The developer tools' windows: the video-production settings.
using System.Numerics;
using Client.Scripts.Common.Prefs;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

/// <summary>
/// Adds no members, so callers see only what IExtendedWindow offers.
/// </summary>
public interface IVideoProdSettingsWindow : IExtendedWindow;

/// <summary>
/// Has no body: PlainWindow does the work, told apart by the fixed name "VideoProdSettings".
/// </summary>
public sealed class VideoProdSettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : PlainWindow(templates, uiRoot, "VideoProdSettings", log), IVideoProdSettingsWindow;

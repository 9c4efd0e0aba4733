using System.Numerics;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Client.Scripts.Settings.Perks;
using Vork.Server.GameManagement;
using Zel.Zentrel.Implementations;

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

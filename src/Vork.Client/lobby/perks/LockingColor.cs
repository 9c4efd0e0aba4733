using System.Globalization;
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>Whether a fuse of the selected gems is possible.</summary>
public enum LockingColor
{
    Locked = 0,
    Available = 1,
}

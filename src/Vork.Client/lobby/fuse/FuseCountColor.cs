using System.Numerics;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>Whether the gems held are enough for a fuse.</summary>
public enum FuseCountColor
{
    Enough = 0,
    Short = 1,
}

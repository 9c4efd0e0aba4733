using System.Globalization;
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>One container of the collection and the vork size whose cards it holds.</summary>
public sealed record ContainerSize(RectTransform Container, VorkSize Size);

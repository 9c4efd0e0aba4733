using Engine.Raylib.Ui;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>One container of the collection and the vork size whose cards it holds.</summary>
public sealed record ContainerSize(RectTransform Container, VorkSize Size);

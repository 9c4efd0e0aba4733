using System.Globalization;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Domain.Model;

namespace Client.Scripts.View.Ui;

/// <summary>Where an owned vork of a card stands: in no slot, in the slot shown, or in another one.</summary>
public enum VorkChosenColor
{
    NotChosen = 0,
    ChosenCurrentSlot = 1,
    ChosenAnotherSlot = 2,
}

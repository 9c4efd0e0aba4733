using System.Globalization;
using Client.Scripts.Localization;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui;

/// <summary>Colours of the store's texts and cards from "#RRGGBB(AA)".</summary>
internal static class UiColors
{
    public static System.Numerics.Vector4 Of(string hex) => UiRead.ParseColor(hex) ?? throw new ArgumentException($"'{hex}' is no colour.", nameof(hex));
}

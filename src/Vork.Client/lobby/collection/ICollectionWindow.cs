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

namespace Client.Scripts.View.Ui.Windows;

using Vork.Meta.Model.Shop;

public interface ICollectionWindow : IExtendedWindow
{
    UIMessage<string> SelectedVork { get; }

    void SetData(Showcase showcase, DropTeam dropTeam, VorkWallet wallet);
}

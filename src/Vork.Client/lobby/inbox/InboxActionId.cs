using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>What a news entry of the inbox asks for.</summary>
public enum InboxActionId
{
    Play = 0,
    InviteFriends = 1,
}

using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>A vork's rank.</summary>
public enum VorkRank
{
    C = 1,
    B = 2,
    A = 3,
}

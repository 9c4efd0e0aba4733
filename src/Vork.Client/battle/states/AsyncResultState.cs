// How far the post-match result request has come.
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.PostCombat;
using Client.Scripts.View.Ui;
using Engine.Frame;
using Engine.Tweening;
using Vantor.Domain.Model;
using Vantor.Sandbox;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.View;

/// <summary>How far the post-match result request has come.</summary>
public enum AsyncResultState
{
    NotReceived = 0,
    Receiving = 1,
    Received = 2,
}

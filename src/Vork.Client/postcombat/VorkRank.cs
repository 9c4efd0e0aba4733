using System.Globalization;
using Engine.Tweening;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;

namespace Client.Scripts.View.PostCombat;

/// <summary>The grade names the slot styles take.</summary>
public enum VorkRank
{
    C = 1,
    B = 2,
    A = 3,
}

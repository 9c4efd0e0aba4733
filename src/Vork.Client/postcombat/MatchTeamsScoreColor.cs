using System.Globalization;
using Engine.Tweening;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;

namespace Client.Scripts.View.PostCombat;

/// <summary>Sub-styles of a team's score.</summary>
public enum MatchTeamsScoreColor
{
    WinScore = 0,
    LoseScore = 1,
}

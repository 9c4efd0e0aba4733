using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>One answer of a feedback survey.</summary>
public sealed record FeedbackAnswerData(string Question, string Answer, int Number, string SurveyId);

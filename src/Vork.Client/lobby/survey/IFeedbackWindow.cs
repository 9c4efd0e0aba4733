using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.Windows;

public interface IFeedbackWindow : IExtendedWindow
{
    UIMessage Open { get; }

    UIMessage Close { get; }

    UIMessage Finish { get; }

    bool IsCompleted { get; }

    IReadOnlyList<FeedbackAnswerData> Data { get; }
}

using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Scene;
using Vantor.Domain.Events;
using Vantor.Domain.Model.StackableItems;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>One reward popup queued or shown: its kind and what it shows.</summary>
public sealed record RewardNotice(RewardType Type, string Text, IReadOnlyList<RewardItem> Items);

using System.Numerics;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Client.Scripts.Settings.Perks;
using Vork.Server.GameManagement;
using Zel.Zentrel.Implementations;

namespace Client.Scripts.View.Ui;

/// <summary>One perk or gem button of the cheat screen.</summary>
public sealed record PerkButton(UiButton Button, UiText? Text, int Gem, string MetaPerkType);

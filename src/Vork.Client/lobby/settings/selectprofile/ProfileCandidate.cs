using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>A candidate player of an ambiguous sign-in: its id and its read model (none without a catalog).</summary>
public sealed record ProfileCandidate(string PlayerId, VorkPlayerSnapshot? Player);

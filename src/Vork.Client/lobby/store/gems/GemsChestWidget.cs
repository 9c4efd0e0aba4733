using System.Globalization;
using Client.Scripts.Localization;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui;

/// <summary>A gem chest card of the store's layout: the catalog id of its chest and its rarity.</summary>
public sealed class GemsChestWidget : NodeComponent
{
    public string Id { get; private set; } = string.Empty;

    public GemsChestRarity Rarity { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        Id = reader.String("id") ?? throw reader.Error("needs the chest's catalog 'id'");
        string rarity = reader.String("rarity") ?? nameof(GemsChestRarity.Basic);
        if (!Enum.TryParse(rarity, ignoreCase: false, out GemsChestRarity parsed))
            throw reader.Error($"'rarity' {rarity} is none of Epic, Rare, Common, Basic");
        Rarity = parsed;
    }
}

// The map and store databases and the small content records the shell and screens read.

namespace Client.Scripts.Settings.Db;

public sealed class MapSettings
{
    /// <summary>The map's rule-book id; a map file must name it.</summary>
    [System.Text.Json.Serialization.JsonRequired]
    public int EcsId;
    public string MetaId = "";
    public string PhysicsTemplateName = "";
    public string RenderTemplateName = "";
    public string HudMinimap = "";
    public string ChooseMinimap = "";

    /// <summary>
    /// The scale of the spawn choice's picture in x and y: the choice's marker area (its towers', vorks' and homes'
    /// places) is the layout's times this, so that a picture drawn to another extent of its map still has every marker
    /// over its place. 1 by 1 keeps the layout's area; both must be above 0.
    /// </summary>
    public System.Numerics.Vector2 ChooseMinimapScale = System.Numerics.Vector2.One;
    public string RenderSceneName = "";
    public string NavMesh = "";
    public string MapName = "";
    public string MapLoadingImage = "";
}

public sealed class MapDb
{
    public MapSettings[] Maps = [];
}

/// <summary>The catalogue of playable maps.</summary>
public interface IMapDb
{
    int EntryCount { get; }

    MapSettings GetSettingsAt(int entryIndex);

    /// <summary>The first map with that rule-book id; null when none.</summary>
    MapSettings? GetSettings(int ecsId);

    /// <summary>The first map with that catalog id, any letter case; null when none.</summary>
    MapSettings? GetSettings(string metaId);
}

public sealed class ScriptableMapDb(MapDb db) : IMapDb
{
    private readonly MapDb _db = db;

    public int EntryCount => _db.Maps.Length;

    public MapSettings GetSettingsAt(int entryIndex) => _db.Maps[entryIndex];

    public MapSettings? GetSettings(int ecsId)
    {
        foreach (var map in _db.Maps)
        {
            if (map.EcsId == ecsId)
            {
                return map;
            }
        }

        return null;
    }

    public MapSettings? GetSettings(string metaId)
    {
        foreach (var map in _db.Maps)
        {
            if (string.Equals(map.MetaId, metaId, StringComparison.OrdinalIgnoreCase))
            {
                return map;
            }
        }

        return null;
    }
}

public sealed class BankProductSettings
{
    public string ProductId = "";
    public string Icon = "";
    public string Title = "";

    /// <summary>The card's picture (an image asset key; empty draws the card's plain colour).</summary>
    public string MainIcon => Icon;
}

public sealed class OfferSettings
{
    public string OfferId = "";
    public string Icon = "";
    public string Title = "";

    /// <summary>The template of the offer page's main picture; empty for none.</summary>
    public string MainImageTemplateName = "";

    /// <summary>The localization keys of the offer page's header and subheader.</summary>
    public string Header = "";
    public string SubHeader = "";
}

/// <summary>The store's presentation asset.</summary>
public sealed class StoreDb
{
    public BankProductSettings[] BankProducts = [];
    public OfferSettings[] Offers = [];
}

/// <summary>Presentation settings of bank products and offers.</summary>
public interface IStoreDb
{
    BankProductSettings? GetBankProductSettings(string productId);

    OfferSettings? GetOfferSettings(string offerId);
}

public sealed class ScriptableStoreDb(StoreDb db) : IStoreDb
{
    private readonly StoreDb _db = db;

    public BankProductSettings? GetBankProductSettings(string productId)
    {
        foreach (var product in _db.BankProducts)
        {
            if (string.Equals(product.ProductId, productId, StringComparison.Ordinal))
            {
                return product;
            }
        }

        return null;
    }

    public OfferSettings? GetOfferSettings(string offerId)
    {
        foreach (var offer in _db.Offers)
        {
            if (string.Equals(offer.OfferId, offerId, StringComparison.Ordinal))
            {
                return offer;
            }
        }

        return null;
    }
}

/// <summary>Where a tutorial flag is shown.</summary>
public enum TutorialFlagPlace
{
    Meta = 0,
    Battle = 1,
    ChoosePoint = 2,
    ChooseVork = 3,
    PostCombat = 4,
}

/// <summary>
/// One tutorial flag's presentation entry. <see cref="Id"/> equals the catalog's tutorial step id; the tutorial model
/// overwrites <see cref="Priority"/>, <see cref="TimeView"/>, <see cref="MaxViewCount"/> and <see cref="MinBattleCount"/>
/// with the step's values when it creates the flag.
/// </summary>
public sealed class FlagData
{
    public string Id = "";
    public Client.Scripts.Model.TutorialFlagType Type;
    /// <summary>Lower is more urgent.</summary>
    public int Priority;
    /// <summary>Seconds.</summary>
    public float TimeView;
    public int MaxViewCount;
    public int MinBattleCount;
    public bool Completable;
    public TutorialFlagPlace Place;
}

/// <summary>The client's tutorial database: one entry per flag, and the battle tutorial's numeric settings.</summary>
public sealed class TutorialDb
{
    public float RunningDistance;
    public float ShootingTime;
    public float RotationAngle;
    public float TowerRadius;
    public float DamageZoneRadius;
    public float FlagsCoolDown;
    public float HealingRatio;
    public int SkipFlagsCount;
    public int VorkSlotToBuy;
    public List<FlagData> Flags = [];
}

/// <summary>The battle HUD's perk and status-effect icons (asset keys).</summary>
public sealed class BattleHudDb
{
    public BattleHudPerks Perks = new();
    public BattleHudStatusEffects StatusEffects = new();
}

public sealed class BattleHudPerks
{
    public string MachineGun = "";
    public string LowHealth = "";
    public string TowerDefence = "";
    public string TowerWeakSpotKill = "";
}

public sealed class BattleHudStatusEffects
{
    public string Slow = "";
    public string Vulnerability = "";
    public string DamageReduceDebuff = "";
    public string FlakDefense = "";
    public string RocketsDefense = "";
}

/// <summary>A colour of content, components from 0 to 1.</summary>
public readonly record struct ContentColor(float R, float G, float B, float A);

/// <summary>The colours of the capture towers' projectors, weak spots and glows.</summary>
public sealed class CaptureProjectorColors
{
    public ContentColor ProjectorNeutralColor;
    public ContentColor ProjectorAllyColor;
    public ContentColor ProjectorEnemyColor;
    public ContentColor WeakSpotAllyColor;
    public ContentColor WeakSpotEnemyColor;
    public ContentColor GlowSpotAllyColor;
    public ContentColor GlowSpotEnemyColor;
    public ContentColor WeakSpotAllyLightColor;
    public ContentColor WeakSpotEnemyLightColor;
}

/// <summary>Marks a string field that holds an asset key of the resource system.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceAddressAttribute : Attribute
{
}

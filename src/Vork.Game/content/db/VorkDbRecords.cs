// The records of the vork content database: entries, logic, render, camera and targeting settings.
using System.Numerics;
using Client.Scripts.Settings.Perks;
using Client.Scripts.Settings.Weapons;

namespace Client.Scripts.Settings.Db;

/// <summary>The catalog's name of a vork kind: balance prefix and grade.</summary>
public readonly record struct MetaVorkId(string? Id, int Grade);

/// <summary>The content database asset: vork kinds in order, the saved debug drop team and the perks.</summary>
public sealed class VorkDb
{
    public List<VorkDbEntry> Vorks = [];

    /// <summary>
    /// The looks of the ranks above a vork's playable entry: each gives one grade of a vork its own render settings
    /// (its portrait) and nothing else; the vork plays as its playable entry at every rank.
    /// </summary>
    public List<VorkRankLook> RankLooks = [];
    public DebugDropTeamEntry[] DebugDropTeam = [];
    public VorkPerk[] Perks = [];
}

public sealed class DebugDropTeamEntry
{
    public int VorkId;
}

/// <summary>How a vork looks at one grade that has no playable entry of its own.</summary>
public sealed record VorkRankLook
{
    public MetaVorkId MetaVorkId { get; init; }
    public VorkRenderSettingsScript? Render { get; init; }
}

/// <summary>One playable vork kind at one grade.</summary>
public sealed record VorkDbEntry
{
    public static readonly VorkDbEntry Empty = new() { VorkId = -1 };

    public int VorkId { get; init; }
    public MetaVorkId MetaVorkId { get; init; }
    public VorkLogicSettingsScript? Logic { get; init; }
    public VorkRenderSettingsScript? Render { get; init; }
    public CameraSettings? Camera { get; init; }
    public TargetingSettings? Targeting { get; init; }
    public WeaponFxSettings? WeaponFx { get; init; }
    public AbilityFxSettings? AbilityFx { get; init; }
    public EffectFxSettings? EffectFx { get; init; }
}

public sealed class VorkLogicSettingsScript
{
    public VorkLogicSettings Settings = new();
    public AbilitySettings? Ability;
    public WeaponScript? Weapon;
}

public sealed record VorkLogicSettings
{
    /// <summary>The name of the vork's physics template.</summary>
    public string FormTemplateName { get; init; } = "";
}

public sealed class VorkRenderSettingsScript
{
    public VorkRenderSettings Settings = new();
}

public enum HitmarkerType { Kus, Aoe, CarnoAbility, TrexAbility }

public enum WeaponHitMarkerMode { OnDamage, OnProjectileRaycastHit }

public enum DescriptionColor { Gray, Green, Red }

/// <summary>How a vork looks and is presented; sprites are asset keys.</summary>
public sealed class VorkRenderSettings
{
    public string RenderTemplateName = "";
    public string LobbyRenderTemplateName = "";
    public string DisplayName = "";
    public string GunTemplateName = "";
    public string VorkIcon = "";
    public string CardVorkSprite = "";
    public AbilityDescriptionSettings[] Abilities = [];
    public RoleDescriptionSettings? Role;
    public HitmarkerType Hitmarker;
    public WeaponHitMarkerMode WeaponHitMarkerMode;
    public float Height;
    public Vector3 PreviewCameraOffset;
    public Vector2 FromToSimpleViewDistance;
}

public class VorkDescriptionSettings
{
    public string Header = "";
    public string Subheader = "";
    public string Icon = "";
    public string Description = "";
}

public sealed class AbilityDescriptionSettings : VorkDescriptionSettings
{
    public string Parameter1 = "";
    public string Unit1 = "";
    public string Icon1 = "";
    public DescriptionColor Color1;
    public string Parameter2 = "";
    public string Unit2 = "";
    public string Icon2 = "";
    public DescriptionColor Color2;
}

public sealed class RoleDescriptionSettings : VorkDescriptionSettings
{
    public string Advantage = "";
    public string Disadvantage = "";
}

/// <summary>An editor-set function from float to float: keys in ascending time, linear between them,
/// held flat outside.</summary>
public sealed class Curve
{
    public Vector2[] Keys = [];

    public float Evaluate(float time)
    {
        if (Keys.Length == 0)
        {
            return 0;
        }

        if (time <= Keys[0].X)
        {
            return Keys[0].Y;
        }

        for (var i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].X)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                var span = b.X - a.X;
                return span <= 0 ? b.Y : a.Y + ((b.Y - a.Y) * (time - a.X) / span);
            }
        }

        return Keys[^1].Y;
    }
}

public sealed class CameraSettings
{
    public VorkCameraSettings Settings = new();
}

/// <summary>The battle camera's settings for one vork kind.</summary>
public sealed class VorkCameraSettings
{
    public string VorkName = "";
    public float DispersionCoof;
    public float DispersionSpeedPlus;
    public float DispersionSpeedMinus;
    public float DispersionLimit;
    public bool DisplayDebugLines;
    public float VerticalRotationOnSpawn;
    public Vector2 RotationInputMultiplier;
    public Curve InputMagnitudeScaling = new();
    public float CameraToGeometryDistance;
    public float GeometryCollisionOffsetInterpSpeed;
    public float MinAimpointDistance;
    public Curve ClosestVorkVerticalMod = new();
    public Curve ClosestTowerVerticalCap = new();
    public float BaseVerticalOffset;
    public float VerticalOffsetLerpSpeed;
    public float TargetHoverHeight;
    public float LiftCoefThreshold;
    public float HorizontalOffset;
    public Curve ClosestVorkHorizontalMod = new();
    public Curve MovementSpeedHorizontalMod = new();
    public Curve ClosestTowerHorizontalCap = new();
    public float HorizontalOffsetLerpSpeed;
    public float HorizontalScalingCoef;
    public float MaxHorizontalOffset;
    public float LookAtDistanceMax;
    public float CameraArmVerticalRotationSoftMin;
    public float CameraArmVerticalRotationSoftMax;
    public float CameraArmVerticalRotationHardMin;
    public float CameraArmVerticalRotationHardMax;
    public Curve ZoomByDistance = new();
    public float ZoomInOutSpeed;
    public float ZoomInertiaPeriod;
    public float ZoomStep;
    public float ZoomInputDeltaMultiplier;
    public float ZoomHorizontalOffset;
    public float ZoomVerticalOffset;
    public float ZoomInterpolationThreshold;
    public float InputInfluenceScaling;
    public float MinTrackingChangeSpeed;
    public float MaxTrackingChangeSpeed;
    public float LagCoef;
    public Curve TrackingIncreaseByScreenDistance = new();
    public float BaseTrackingSpeed;
    public float MinDecelerationCoef;
    public float DecelerationCoefRestoreTimeS;
    public float DecelerationCriticalAngle;
    public float TrackingRestorationExp;
}

public sealed class TargetingSettings
{
    public VorkTargetingSettings Settings = new();
}

/// <summary>Client-side targeting settings for one vork kind.</summary>
public sealed class VorkTargetingSettings
{
    public string VorkName = "";
    public Vector3 TargetingRaycastSourceOffset;
    public float TargetingRaycastDistance;
    public float RaycastCooldown;
    public float ResetTargetDelay;
    public float ResetNotVisibleTargetDelay;
    public float LoockAtRaycastDistance;
    public float AutoAimRadius;
    public float FreeFireRadius;
    public float RetargetingRadius;
    public float LocalRetargetingRadius = 10;
}

// The visual-effect records of a vork kind: templates by asset key, each carrying the battle view's effect
// components, and the bone each attaches to.
public sealed class WeaponFxSettings
{
    public string BoneName = "";
    public string Shot = "";
    public string Bullet = "";
    public string Laser = "";
    public string Mine = "";
    public HitFx Hits = new();
    public string DamageZone = "";
}

/// <summary>Hit effects by what was hit.</summary>
public sealed class HitFx
{
    public string Vork = "";
    public string Geometry = "";
    public string Tower = "";
    public string Nothing = "";
    public string Bounce = "";
}

public sealed class AbilityFxSettings
{
    public AbilityFx[] Stages = [];

    /// <summary>The first entry of <paramref name="stage"/>, or none.</summary>
    public AbilityFx? Find(Vork.Common.WorldState.AbilityStage stage) => Array.Find(Stages, fx => fx.AbilityStage == stage);
}

public sealed class AbilityFx
{
    public string Template = "";
    public string BoneName = "";
    public Vork.Common.WorldState.AbilityStage AbilityStage;
}

public sealed class EffectFxSettings
{
    public EffectApplicationFx EffectApplicationFx = new();
    public EffectFx[] Effects = [];

    /// <summary>The first entry of <paramref name="type"/>, or none.</summary>
    public EffectFx? Find(Vork.Common.WorldState.EffectType type) => Array.Find(Effects, fx => fx.EffectType == type);
}

public sealed class EffectApplicationFx
{
    public string BoneName = "";
    public string PositiveTemplate = "";
    public string NegativeTemplate = "";
}

public sealed class EffectFx
{
    public string Template = "";
    public string BoneName = "";
    public Vork.Common.WorldState.EffectType EffectType;
}

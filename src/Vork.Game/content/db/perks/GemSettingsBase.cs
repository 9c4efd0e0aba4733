using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.RuleBook;
using Entity = Vork.Common.RuleBook.Entity;
using TableSet = Vork.Common.RuleBook.TableSet;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Perks;

/// <summary>Settings of one perk or gem: writes its rule-book rows for one drop-team member when the
/// player's drop team joins a match.</summary>
/// <remarks>One object serves every match of the process: activation keeps every value it resolves in
/// locals, so a rule book never depends on the matches built before it.</remarks>
public abstract class GemSettingsBase
{
    public string Bonus = "";

    /// <summary>Writes the rows of this perk or gem for the member <paramref name="dropTeamVork"/>.</summary>
    public abstract void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);

    /// <summary>The number at <paramref name="param"/>: the gem bundle's value wins over the perk bundle's,
    /// which wins over <paramref name="defaultValue"/>; a key in neither of two present bundles is logged.
    /// A value that cannot be read as a number is logged and skipped, so an activation never stops halfway.</summary>
    public float ExtractWithMetaCheck(string param, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta, bool trySearchPerk, bool trySearchGem, float defaultValue)
    {
        var result = defaultValue;
        var foundInPerk = false;
        BundlePath path = param;
        if (perkMeta is not null && trySearchPerk && perkMeta.GetOptional(path) is { IsExists: true } perkValue && TryRead(perkValue.Value, param, out var fromPerk))
        {
            result = fromPerk;
            foundInPerk = true;
        }

        if (gemMeta is not null && trySearchGem && gemMeta.GetOptional(path) is { IsExists: true } gemValue && TryRead(gemValue.Value, param, out var fromGem))
        {
            return fromGem;
        }

        if (perkMeta is not null && gemMeta is not null && !foundInPerk)
        {
            Log.Error("Parameter " + param + " not found in perk or meta catalog");
        }

        return result;
    }

    /// <summary>The int form: the float lookup rounded to the nearest integer, halves to even.</summary>
    public int ExtractWithMetaCheck(string param, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta, bool trySearchPerk, bool trySearchGem, int defaultValue) =>
        (int)MathF.Round(ExtractWithMetaCheck(param, perkMeta, gemMeta, trySearchPerk, trySearchGem, (float)defaultValue), MidpointRounding.ToEven);

    // Lookups by mode: P the perk bundle only, G the gem bundle only, PG both.
    protected float P(string key, IReadonlyBundle? perk, IReadonlyBundle? gem, float fallback) => ExtractWithMetaCheck(key, perk, gem, true, false, fallback);

    protected float G(string key, IReadonlyBundle? perk, IReadonlyBundle? gem, float fallback) => ExtractWithMetaCheck(key, perk, gem, false, true, fallback);

    protected float PG(string key, IReadonlyBundle? perk, IReadonlyBundle? gem, float fallback) => ExtractWithMetaCheck(key, perk, gem, true, true, fallback);

    protected int PInt(string key, IReadonlyBundle? perk, IReadonlyBundle? gem, int fallback) => ExtractWithMetaCheck(key, perk, gem, true, false, fallback);

    protected int GInt(string key, IReadonlyBundle? perk, IReadonlyBundle? gem, int fallback) => ExtractWithMetaCheck(key, perk, gem, false, true, fallback);

    /// <summary>
    /// A new effect entity caused by the avatar, with its rules row; no ability is its source (a perk bound to an
    /// ability sets the ability's rule-book id afterwards).
    /// </summary>
    protected static (Entity Entity, EffectRules Rules) CreateEffect(GameState gs, uint avatarId, EffectType type, EffectValueType valueType, int durationTicks)
    {
        var entity = RuleBookOf(gs).CreateEntity();
        var rules = entity.AddEffectRules();
        rules.Type = type;
        rules.ValueType = valueType;
        rules.SourceAvatarId = avatarId;
        rules.DurationTicks = durationTicks;
        return (entity, rules);
    }

    /// <summary>The effect entity of a triggered perk: never ending when <paramref name="infinite"/>, else lasting the
    /// duration at <paramref name="durationId"/> (both bundles); <paramref name="setValue"/> writes its value row.</summary>
    protected Entity CreateTriggeredEffect(GameState gs, uint avatarId, EffectType type, bool infinite, string durationId, float durationS,
        IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta, Func<Entity, IReadonlyBundle?, IReadonlyBundle?, EffectValueType> setValue)
    {
        var duration = infinite ? -1 : ToTicks(PG(durationId, perkMeta, gemMeta, durationS));
        var (effect, rules) = CreateEffect(gs, avatarId, type, EffectValueType.None, duration);
        rules.ValueType = setValue(effect, perkMeta, gemMeta);
        return effect;
    }

    /// <summary>A new constant effect entity.</summary>
    protected static Entity CreateConstantEffect(GameState gs, uint avatarId, EffectType type, int durationTicks, float value)
    {
        var (entity, _) = CreateEffect(gs, avatarId, type, EffectValueType.ConstantValue, durationTicks);
        entity.AddConstantEffectRules().Value = value;
        return entity;
    }

    /// <summary>A new periodic effect entity.</summary>
    protected static Entity CreatePeriodicEffect(GameState gs, uint avatarId, EffectType type, int durationTicks, float value, int periodTicks)
    {
        var (entity, _) = CreateEffect(gs, avatarId, type, EffectValueType.PeriodicValue, durationTicks);
        var periodic = entity.AddPeriodicEffectRules();
        periodic.Value = value;
        periodic.PeriodTicks = periodTicks;
        return entity;
    }

    protected static int ToTicks(float seconds) => Ticks(seconds);

    /// <summary>The match's rule book; a game state handed to a perk always has one.</summary>
    protected static TableSet RuleBookOf(GameState gs) => gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");

    private static bool TryRead(BundleValue value, string param, out float number)
    {
        try
        {
            number = GameDb.ExtractNumber(value, param);
            if (!float.IsFinite(number))
            {
                Log.Error("Parameter '" + param + "' is " + number + ", which is no finite number. Using the next value.");
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or NotSupportedException or Vantor.Common.VantorException)
        {
            Log.Error(ex.Message + ". Using the next value for '" + param + "'.");
            number = 0;
            return false;
        }
    }
}

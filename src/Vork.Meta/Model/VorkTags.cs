using Vantor.Domain.Model;

namespace Vork.Meta.Model;

/// <summary>Catalog tags of the meta model.</summary>
public static class VorkTags
{
    /// <summary>Creature blueprints and level balance blueprints.</summary>
    public static readonly Tag Vork = new("vork");
    public static readonly Tag Balance = new("balance");
    public static readonly Tag Slot = new("slot");
    public static readonly Tag Map = new("map");
    public static readonly Tag BotPreset = new("bot_preset");
    public static readonly Tag Gem = new("stone");
    public static readonly Tag TutorialStep = new("tutor_step");
}

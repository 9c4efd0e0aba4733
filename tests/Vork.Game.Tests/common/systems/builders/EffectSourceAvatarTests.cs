/*
 * Checks that SetEffectSourceAvatar writes the avatar to effect rules from a given id onwards and
 * leaves earlier ones as they were.
 */
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Systems.Builders;

public class EffectSourceAvatarTests
{
    [Fact]
    public void Only_the_effects_defined_for_the_joining_drop_team_name_its_avatar()
    {
        var book = new RuleBookTables(new GameState.GameStatePools().RuleBook);
        var earlier = book.CreateEntity().AddEffectRules();
        earlier.SourceAvatarId = 7;
        // Taken before the new entities are made, so their ids start here and the earlier effect's
        // id lies below.
        uint firstNew = book.NextId;
        var ability = book.CreateEntity();
        var abilityEffect = book.CreateEntity().AddEffectRules();
        abilityEffect.SourceId = ability.Id;
        var perkEffect = book.CreateEntity().AddEffectRules();

        DropTeamBuilder.SetEffectSourceAvatar(book, firstNew, 9);

        Assert.Equal((7u, 9u, 9u), (earlier.SourceAvatarId, abilityEffect.SourceAvatarId, perkEffect.SourceAvatarId));
        // SourceId must come through unchanged, whether set or still 0.
        Assert.Equal((ability.Id, 0u), (abilityEffect.SourceId, perkEffect.SourceId));
    }
}

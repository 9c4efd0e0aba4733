using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>What a window test's screenshot counts as a language key shown instead of its text.</summary>
public sealed class RawKeysTests
{
    [Theory]
    [InlineData("battle.connection.bad", true)]
    [InlineData("tutorial.battle.skip", true)]
    [InlineData("KEY NOT FOUND: battle.nope", true)]
    [InlineData("Defend the tower!", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    // Texts that only look like keys: a player's name, a version, a key no table has.
    [InlineData("ann.g", false)]
    [InlineData("v1.2.3", false)]
    [InlineData("battle.no_such_key", false)]
    public void A_shipped_key_or_the_tables_answer_for_a_missing_one_is_a_key_on_screen(string? text, bool key) => Assert.Equal(key, RawKeys.Shows(text));
}

/*
 * Checks how a host object is shown to Lua formulas through a LuaHostType, which lists the
 * properties and methods a formula may use. The static constructor registers the list for
 * IPlayerView, and Run then passes a player as the global P to a formula. The tests cover what can
 * be reached, when values are read, how errors travel and that nothing a formula does to P
 * outlives its run.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Lua;

namespace Vantor.Tests.Lua;

[Collection(LuaCollection.Name)]
public class LuaHostTypeTests
{
    public interface IPlayerView
    {
        bool HasPurchased { get; }

        int GamesCount { get; }

        bool HasVork(string type);
    }

    /// <summary>
    /// An AsyncLocal follows the execution context, so the formula thread sees the test's value
    /// only if the run carries its caller's context along.
    /// </summary>
    private static readonly AsyncLocal<int> Ambient = new();

    private sealed class PlayerView : IPlayerView
    {
        public bool HasPurchased => true;

        public int GamesCount { get; set; } = 3;

        /// <summary>
        /// Public on the class but not registered, so P.Secret has to fail.
        /// </summary>
        public string Secret => "hidden";

        /// <summary>
        /// Throws for any type but "dragon", which gives the error tests a host exception with a
        /// known message and parameter name.
        /// </summary>
        public bool HasVork(string type) =>
            type == "dragon" ? true : throw new ArgumentException("Not a vork balance prefix '" + type + "'", nameof(type));
    }

    private static readonly LuaHostType<IPlayerView> View;

    /// <summary>
    /// A type can be registered once per process while xUnit creates the test class anew for each
    /// test, so registration belongs in the static constructor and not in an instance one.
    /// </summary>
    static LuaHostTypeTests() => View = Registered();

    private static LuaHostType<IPlayerView> Registered()
    {
        // Broken returns a plain object, which has no Lua counterpart, to provoke the error on
        // reading it. HasVork receives its argument untyped, so nil, a boolean or a number ends in
        // the ArgumentException.
        var view = new LuaHostType<IPlayerView>()
            .Property("HasPurchased", p => p.HasPurchased)
            .Property("GamesCount", p => p.GamesCount)
            .Property("Broken", p => new object())
            .Method("HasVork", (p, type) => p.HasVork(type as string ?? throw new ArgumentException("A type is a string.")));
        LuaHostType.Register(view);
        return view;
    }

    /// <summary>
    /// The registration is for the interface, yet the objects passed are of classes that implement
    /// it.
    /// </summary>
    private static LuaScriptResult Run(string formula, object? player = null) =>
        new BundleValue(formula).RunAsLuaScript(new Dictionary<string, object?> { ["P"] = player ?? new PlayerView() });

    [Theory]
    [InlineData("P.HasPurchased and P.GamesCount == 3")]
    [InlineData("P:HasVork('dragon')")]
    [InlineData("P.HasVork('dragon')")]
    [InlineData("type(P) == 'table' and getmetatable(P) == false")]
    public void A_registered_type_reaches_formulas_as_a_table_of_its_listed_members(string formula) =>
        Assert.True(Run(formula).Boolean);

    // A run happens on a formula thread, but its host values see the caller's ambient state (its log scope).
    [Fact]
    public void Host_values_see_the_callers_ambient_state()
    {
        Ambient.Value = 41;
        Assert.Equal(41, Run("P.GamesCount", new AmbientView()).Number);
        // The same formula runs again with another value: a context kept from the first run would
        // answer 41 here.
        Ambient.Value = 7;
        Assert.Equal(7, Run("P.GamesCount", new AmbientView()).Number);
    }

    private sealed class AmbientView : IPlayerView
    {
        public bool HasPurchased => false;

        public int GamesCount => Ambient.Value;

        public bool HasVork(string type) => false;
    }

    [Fact]
    public void Properties_are_read_on_every_access()
    {
        var player = new PlayerView { GamesCount = 5 };
        Assert.Equal(5, Run("P.GamesCount", player).Number);
        player.GamesCount = 6;
        Assert.Equal(6, Run("P.GamesCount", player).Number);
    }

    [Theory]
    [InlineData("P.Secret", "P has no member 'Secret'")]
    [InlineData("P:GetType()", "P has no member 'GetType'")]
    [InlineData("P.ToString", "P has no member 'ToString'")]
    [InlineData("P[1]", "P has no member of type number")]
    [InlineData("P.Broken", "P.Broken answered a Object, which a formula cannot take")]
    [InlineData("P:HasVork({})", "P.HasVork takes nil, a boolean, a number or a string, not a table")]
    [InlineData("P:HasVork('a', 'b')", "P.HasVork takes one argument")]
    public void Nothing_but_the_listed_members_is_reachable(string formula, string message)
    {
        // The appended text is a Lua comment: it alters the program text but not what the formula
        // does.
        var error = Assert.Throws<LuaFormulaException>(() => Run(formula + " -- members"));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void What_a_formula_does_to_its_view_ends_with_the_run()
    {
        // Both runs use the same text, so they may share a cached program. rawset bypasses
        // metatables and really puts 99 into the table of the first run; the second must read 3
        // from the player again.
        const string formula = "if poke then rawset(P, 'GamesCount', 99) end\nreturn P.GamesCount";
        var player = new PlayerView();
        Assert.Equal(99, new BundleValue(formula).RunAsLuaScript(new() { ["P"] = player, ["poke"] = true }).Number);
        Assert.Equal(3, new BundleValue(formula).RunAsLuaScript(new() { ["P"] = player, ["poke"] = false }).Number);
    }

    // A view kept in a global is gone with the run's globals; a view kept in a library table so too.
    [Theory]
    [InlineData("if P then kept = P return 0 end\nreturn kept.GamesCount", "global 'kept'")]
    [InlineData("if P then string.kept = P return 0 end\nreturn string.kept.GamesCount", "field 'kept'")]
    public void A_view_kept_past_its_run_answers_nothing_more(string formula, string missing)
    {
        // The first run stores P and returns 0. The second gets a nil P, skips the if and indexes
        // what was kept, which must be nil by then.
        Assert.Equal(0, new BundleValue(formula).RunAsLuaScript(new() { ["P"] = new PlayerView() }).Number);
        var error = Assert.Throws<LuaFormulaException>(() => new BundleValue(formula).RunAsLuaScript(new() { ["P"] = null }));
        Assert.Contains("attempt to index a nil value (" + missing + ")", error.Message);
    }

    [Fact]
    public void A_host_view_is_read_only()
    {
        // A plain assignment goes through the metatable and is refused, unlike rawset.
        var error = Assert.Throws<LuaFormulaException>(() => Run("P.GamesCount = 9\nreturn true"));
        Assert.Contains("a host value is read-only", error.Message);
    }

    [Fact]
    public void A_failing_member_raises_its_own_error()
    {
        // Assert.Throws wants the exact type, so the host's ArgumentException must reach the
        // caller itself and not wrapped in a LuaFormulaException.
        var error = Assert.Throws<ArgumentException>(() => Run("P:HasVork('kraken')"));
        Assert.StartsWith("Not a vork balance prefix 'kraken'", error.Message);
        Assert.Equal("type", error.ParamName);
    }

    [Fact]
    public void A_formula_that_catches_a_failing_member_goes_on()
    {
        // pcall turns the host error into false as its first result, and that becomes the
        // formula's answer.
        Assert.False(Run("pcall(P.HasVork, 'kraken')").Boolean);
    }

    [Fact]
    public void A_type_registers_once_and_takes_no_members_afterwards()
    {
        // IPlayerView was registered by the static constructor, so a second list for it is refused
        // even when empty, and the first list accepts no further members.
        Assert.Throws<InvalidOperationException>(() => LuaHostType.Register(new LuaHostType<IPlayerView>()));
        Assert.Throws<InvalidOperationException>(() => View.Property("Late", p => 1));
        // This list is for another type and is not registered; what fails is a property and a
        // method sharing the name X.
        Assert.Throws<ArgumentException>(() => new LuaHostType<PlayerView>().Property("X", p => 1).Method("X", (p, a) => 1));
    }
}

/*
 * Builds command lists directly, without a host, and checks three stages: what Add takes, which
 * wire names the list then knows, and how Read turns a name and a JSON body into a command. Add
 * returns the list, so a test can register and keep it in one expression.
 */
using Vantor.Host.Meta;
using Vantor.Sandbox;

namespace Vantor.Host.Tests.Meta;

public sealed class AddGemsCheat : ICommand;

public sealed class AddVorkExpCommand : ICommand;

/// <summary>What the whitelist takes, refuses and reads.</summary>
public sealed class CommandWhitelistTests
{
    [Fact]
    public void Cheats_and_administration_commands_are_never_taken()
    {
        var whitelist = new CommandWhitelist(development: true);
        // The list is a development one, so the refusal does not depend on the kind of host. It
        // comes at registration and leaves nothing behind in Types.
        Assert.Throws<ArgumentException>(() => whitelist.Add(_ => new AddGemsCheat()));
        Assert.Throws<ArgumentException>(() => whitelist.Add(_ => new Vantor.Sandbox.AdminPanel.AddCurrencyCommand()));
        Assert.Empty(whitelist.Types);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_development_command_is_open_only_on_a_development_host(bool development, bool open)
    {
        var whitelist = new CommandWhitelist(development).Add(_ => new AddVorkExpCommand());
        Assert.Equal(open, whitelist.Contains(CommandWhitelist.WireName(typeof(AddVorkExpCommand))));
    }

    [Fact]
    public void A_name_outside_the_list_or_a_body_that_does_not_read_is_a_bad_request_and_a_handler_is_required()
    {
        var whitelist = new CommandWhitelist().Add(json => System.Text.Json.JsonSerializer.Deserialize<Hosting.GrantSoftTestCommand>(json));
        var name = CommandWhitelist.WireName(typeof(Hosting.GrantSoftTestCommand));
        Assert.Equal(3, Assert.IsType<Hosting.GrantSoftTestCommand>(whitelist.Read(name, "{\"Amount\":3}")).Amount);
        // The body would read, so the name alone is refused: only the wire name opens the command.
        Assert.Throws<BadRequestException>(() => whitelist.Read(typeof(Hosting.GrantSoftTestCommand).AssemblyQualifiedName!, "{}"));
        Assert.Throws<BadRequestException>(() => whitelist.Read(name, "[1"));
        // Valid JSON that yields no command, unlike the broken text above; both must end as a bad
        // request.
        Assert.Throws<BadRequestException>(() => whitelist.Read(name, "null"));
        Assert.Throws<InvalidOperationException>(() => whitelist.CheckHandlers([]));
        whitelist.CheckHandlers([typeof(Hosting.GrantSoftTestCommand)]);
    }
}

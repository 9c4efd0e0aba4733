/*
 * Runs the probe at a fixed time against a player whose last login is known, or who has none. The
 * results are read from the player's tutorial state and from the last login date in the profile.
 */
using Vantor.Infrastructure.Time;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

public class TutorialRetryNotificationProbeTests
{
    private sealed class FixedTime(DateTime now) : ITimeFactory
    {
        public DateTime UtcNow { get; } = now;
    }

    private static readonly DateTime LastLogin = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(90, false, true, 90)]
    [InlineData(89, false, false, 0)]
    [InlineData(120, true, false, 0)]
    public void A_long_absence_invites_back_to_the_tutorial_unless_it_is_off_for_good(int days, bool disabledForever, bool invited, int storedDays)
    {
        var player = new LivePlayer(VorkCatalog.Create(new CatalogFixture().Build()));
        player.Player.Profile.UpdateLastLoginDate(LastLogin, TimeSpan.Zero);
        if (disabledForever)
            player.Player.Tutorial.DisableForever();
        // The extra 23 hours show that only whole days count: 89 days and 23 hours are still 89,
        // one short of the 90 that bring an invitation.
        var now = LastLogin.AddDays(days).AddHours(23);

        new TutorialRetryNotificationProbe(new FixedTime(now)).Execute(player.Player, player.Catalog);

        Assert.Equal((invited, storedDays), (player.Player.Tutorial.RetryNotificationEnabled, player.Player.Tutorial.DaysSinceLastLogin));
        // The date moves to now even without an invitation, but stays untouched when the tutorial
        // is disabled forever. It is stored as ticks, hence the conversion from a long.
        Assert.Equal(disabledForever ? LastLogin : now, new DateTime(player.Player.Profile.Attributes.Get(VorkProfile.LastLoginDateAttribute).AsLong(),
            DateTimeKind.Utc));
    }

    [Fact]
    public void A_first_login_is_only_recorded()
    {
        var player = new LivePlayer(VorkCatalog.Create(new CatalogFixture().Build()));

        new TutorialRetryNotificationProbe(new FixedTime(LastLogin)).Execute(player.Player, player.Catalog);

        Assert.False(player.Player.Tutorial.RetryNotificationEnabled);
        Assert.True(player.Player.Profile.Attributes.GetOptional(VorkProfile.LastLoginDateAttribute).IsExists);
    }
}

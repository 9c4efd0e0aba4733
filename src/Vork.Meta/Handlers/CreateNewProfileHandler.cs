using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Sets up a new player: name, tutorial experiment, starting vorks in free slots, the first daily gift.</summary>
public sealed class CreateNewProfileHandler : VorkCommandHandlerWithAnalytics, ICreationHandler
{
    public const int NameSuffixSize = 4;

    private static readonly VorkAnalyticsTransaction Transaction = new("game_start", "game_start");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICreationContext context, IReadonlyBundle parameters)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(parameters);
        ResetAnalyticsCurrencyContext();
        var settings = Settings.Create(Catalog).Value;
        Profile.Name = NameFor(parameters, settings, context.PlayerId);
        var tutorialGroup = Experiments(VorkExperiments.TutorialEnabled);
        if (tutorialGroup.IsExists && tutorialGroup.Value != ExperimentGroup.A)
            Player.Tutorial.DisableForever();
        var slot = 1;
        foreach (var blueprint in settings.InitialVorksFor(Experiments(VorkExperiments.InitialVork)))
            DropTeam.OpenSlotAndInstallVorkFree(slot++, blueprint.Id, Analytics);
        RegularGiftService.Init();
        foreach (var money in Wallet)
            Analytics.TrackIncome(money);
    }

    /// <summary>
    /// The given name, trimmed, when it keeps the name rule. None given, one that is not text, or one the rule refuses:
    /// the initial name and the id's last characters, so a sign-up never fails on the name it was sent; the player can
    /// still choose another name later, where a refused one is an error.
    /// </summary>
    private static string NameFor(IReadonlyBundle parameters, Settings settings, PlayerId playerId)
    {
        var given = parameters.GetOptional(VorkAuthParameters.Name);
        if (given.IsExists && given.Value.UnderlyingType == BundleValueType.String
            && PlayerNames.TryNormalize(given.Value.AsString(), out var name))
            return name;
        return InitialName(settings.InitialPlayerName, playerId);
    }

    /// <summary>The name of a player who chose none: <paramref name="initialName"/>, a space and the id's last characters in upper case.</summary>
    public static string InitialName(string initialName, PlayerId playerId)
    {
        ArgumentNullException.ThrowIfNull(initialName);
        ArgumentNullException.ThrowIfNull(playerId);
        var id = playerId.Value;
        var suffix = id.Length <= NameSuffixSize ? id : id[^NameSuffixSize..];
        return initialName + " " + suffix.ToUpperInvariant();
    }
}

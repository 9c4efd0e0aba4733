// The rows of the battle's updaters, one typed row for each updater, in the order they are built.
namespace Client.Scripts.View;

/// <summary>
/// The rows of one match's updaters, each under its updater's name and typed by what the frame asks of it, in the
/// order the updaters are built (<see cref="All"/>). A row stays empty while its updater does not exist.
/// </summary>
public sealed class BattleRows
{
    /// <summary>
    /// nameof makes the property's name the key that Find compares, so renaming a row's property
    /// also changes the string it is found by. The match is ordinal: "Targeting" finds this row,
    /// "targeting" finds none.
    /// </summary>
    public BattleRow<IBattleSampleFrameUpdater> Targeting { get; } = new(nameof(Targeting));

    public BattleRow<IBattleSampleFrameUpdater> Selecting { get; } = new(nameof(Selecting));

    public BattleRow<IBattleSampleFrameUpdater> CameraUpdater { get; } = new(nameof(CameraUpdater));

    public BattleRow<IBattleSampleFrameUpdater> HudUpdater { get; } = new(nameof(HudUpdater));

    public BattleRow<IBattleFrameUpdater> StatusBarUpdater { get; } = new(nameof(StatusBarUpdater));

    public BattleRow<IBattleFrameUpdater> KillLogUpdater { get; } = new(nameof(KillLogUpdater));

    public BattleRow<IBattleFrameUpdater> NotificationUpdater { get; } = new(nameof(NotificationUpdater));

    /// <summary>
    /// Typed by the concrete class, so code holding this row reaches that class's own members
    /// without a cast. Through All or Find the same updater is seen only as an object.
    /// </summary>
    public BattleRow<PlayerControlsUpdater> ControlsUpdater { get; } = new(nameof(ControlsUpdater));

    public BattleRow<IBattleSampleFrameUpdater> BiteAbilityUpdater { get; } = new(nameof(BiteAbilityUpdater));

    /// <summary>
    /// The type is qualified because it lives in another namespace; the bare name in nameof is this
    /// property, so the key is "TailSweepAbilityUpdater" without the namespace.
    /// </summary>
    public BattleRow<Ui.ViewUpdaters.Abilities.TailSweepAbilityUpdater> TailSweepAbilityUpdater { get; } = new(nameof(TailSweepAbilityUpdater));

    public BattleRow<VorkSelectUpdater> VorkSelectUpdater { get; } = new(nameof(VorkSelectUpdater));

    public BattleRow<IBattleFrameUpdater> MiniMapUpdater { get; } = new(nameof(MiniMapUpdater));

    public BattleRow<IBattleFrameUpdater> MatchStatisticUpdater { get; } = new(nameof(MatchStatisticUpdater));

    public BattleRow<PostCombat.PostCombatStatisticUpdater> PostCombatStatisticUpdater { get; } = new(nameof(PostCombatStatisticUpdater));

    /// <summary>
    /// Comes before AvatarsUpdater in All, so by that order it is built before the row of the
    /// creature bodies.
    /// </summary>
    public BattleRow<VisibleAvatarsRow> VisibleAvatarsUpdater { get; } = new(nameof(VisibleAvatarsUpdater));

    public BattleRow<IBattleFrameUpdater> AvatarMaterialUpdater { get; } = new(nameof(AvatarMaterialUpdater));

    public BattleRow<IBattleFrameUpdater> IncomeDamageUpdater { get; } = new(nameof(IncomeDamageUpdater));

    /// <summary>
    /// AvatarsRow fits this contract. It is also disposable, which the row's type does not show, so
    /// whoever ends the match has to test the updater for IDisposable to release the bodies.
    /// </summary>
    public BattleRow<IBattleFrameUpdater> AvatarsUpdater { get; } = new(nameof(AvatarsUpdater));

    public BattleRow<IBattleFrameUpdater> GunUpdater { get; } = new(nameof(GunUpdater));

    public BattleRow<IBattleFrameUpdater> PointUpdater { get; } = new(nameof(PointUpdater));

    public BattleRow<IBattleFrameUpdater> MovingPointsUpdater { get; } = new(nameof(MovingPointsUpdater));

    public BattleRow<IBattleFrameUpdater> HpUpdater { get; } = new(nameof(HpUpdater));

    public BattleRow<IBattleFrameUpdater> TowerStateUpdater { get; } = new(nameof(TowerStateUpdater));

    public BattleRow<Hud.ChoosePointUpdater> ChoosePointUpdater { get; } = new(nameof(ChoosePointUpdater));

    public BattleRow<IBattleFrameUpdater> DamageZoneUpdater { get; } = new(nameof(DamageZoneUpdater));

    public BattleRow<IBattleFrameUpdater> DestructibleStateUpdater { get; } = new(nameof(DestructibleStateUpdater));

    public BattleRow<IBattleFrameUpdater> DamageNumbersUpdater { get; } = new(nameof(DamageNumbersUpdater));

    public BattleRow<IBattleFrameUpdater> WeakSpotUpdater { get; } = new(nameof(WeakSpotUpdater));

    public BattleRow<IBattleFrameUpdater> DeathMarkerUpdater { get; } = new(nameof(DeathMarkerUpdater));

    public BattleRow<IBattleFrameUpdater> BushStateUpdater { get; } = new(nameof(BushStateUpdater));

    /// <summary>
    /// BattleMusicRow fits this contract: it wraps the audio updater of this name and hands it the
    /// frame's state and client id.
    /// </summary>
    public BattleRow<IBattleFrameUpdater> BattleMusicUpdater { get; } = new(nameof(BattleMusicUpdater));

    public BattleRow<IBattleFrameUpdater> BattleTutorialUpdater { get; } = new(nameof(BattleTutorialUpdater));

    public BattleRow<Ui.SettingsUpdater> SettingsUpdater { get; } = new(nameof(SettingsUpdater));

    /// <summary>
    /// Typed by its own interface, so a frame step can be made of this row only if
    /// IVideoProdUpdater carries the contract that step asks for.
    /// </summary>
    public BattleRow<IVideoProdUpdater> VideoProdUpdater { get; } = new(nameof(VideoProdUpdater));

    public BattleRow<IBattleFrameUpdater> FxView { get; } = new(nameof(FxView));

    /// <summary>
    /// Property initialisers run before this body, so the rows already exist when the list is made.
    /// It holds the same row objects as the properties, so an updater set later on a property is
    /// seen through All as well. The list is written by hand in the order of the declarations: a
    /// new row has to be added in both places, at its build position, because a row left out here
    /// still works through its property but is missed by Find and by anything that walks All.
    /// </summary>
    public BattleRows() =>
        All =
        [
            Targeting, Selecting, CameraUpdater, HudUpdater, StatusBarUpdater, KillLogUpdater,
            NotificationUpdater, ControlsUpdater, BiteAbilityUpdater, TailSweepAbilityUpdater, VorkSelectUpdater, MiniMapUpdater,
            MatchStatisticUpdater, PostCombatStatisticUpdater, VisibleAvatarsUpdater, AvatarMaterialUpdater, IncomeDamageUpdater, AvatarsUpdater,
            GunUpdater, PointUpdater, MovingPointsUpdater, HpUpdater, TowerStateUpdater, ChoosePointUpdater,
            DamageZoneUpdater, DestructibleStateUpdater, DamageNumbersUpdater, WeakSpotUpdater, DeathMarkerUpdater, BushStateUpdater,
            BattleMusicUpdater, BattleTutorialUpdater, SettingsUpdater, VideoProdUpdater, FxView,
        ];

    /// <summary>Every row, in the order the updaters are built.</summary>
    public IReadOnlyList<IBattleRow> All { get; }

    /// <summary>The row named <paramref name="name"/>; none when no row is.</summary>
    public IBattleRow? Find(string name) => All.FirstOrDefault(row => string.Equals(row.Name, name, StringComparison.Ordinal));
}

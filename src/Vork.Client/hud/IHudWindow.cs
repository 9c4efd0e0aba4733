using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Mathematics;

namespace Client.Scripts.View.Ui;

/// <summary>The battle's heads-up display, drawn by the HUD updater once per frame.</summary>
public interface IHudWindow : IExtendedWindow
{
    /// <summary>The pause (menu) button was pressed.</summary>
    UIMessage Menu { get; }

    /// <summary>The settings button was pressed.</summary>
    UIMessage Settings { get; }

    /// <summary>Once, when the updater first has the own client's rows.</summary>
    void Initialize(int maxScore, string playerName);

    void DrawUpBar(int allyScore, int enemyScore, int maxScore, float secondToEnd, bool showTimerLarge);

    void DrawHealth(float currentHealth, float maxHealth);

    void DrawCoins(float count);

    /// <summary>One heal of the own vork; heals close together sum into one number.</summary>
    void Heal(float heal);

    /// <summary>The kill or assist notice of a localization key and a count (none under 1).</summary>
    void UpdateNotification(string key, int count);

    /// <summary>One request of the bad-connection blink.</summary>
    void ShowBadConnection();

    /// <summary>The capture indicator of the tower the own vork stands at (hidden when <paramref name="setActive"/> is false).</summary>
    void DrawCapturePoint(bool setActive, float captureProgress, bool captured, bool captureAllyTeam, string tag, float towerHp);

    /// <summary>The banner of a tower the own team has just captured.</summary>
    void DrawPointIsCaptured(bool setActive);

    /// <summary>The contest banner: started with a localization key, or ended (<paramref name="setEnd"/>); it stays while the contest lasts.</summary>
    void DrawPointContestedStatus(bool setActive, bool setEnd, string eventKey);

    /// <summary>The healing banner: started, or ended (<paramref name="setEnd"/>); it stays while the tower heals the vork.</summary>
    void DrawPointHealingStatus(bool setActive, bool setEnd);

    /// <summary>
    /// The crosshair: turned into an X and coloured in focus on an enemy in range, the shot ring on damage, spread by
    /// new shots as the vork kind's camera settings say (none leaves the bars at rest).
    /// </summary>
    void DrawCrosshair(bool onFocus, bool onShooting, int unprocessedShots, VorkCameraSettings? dcs, bool laser);

    /// <summary>The box around the locked target, placed over its world point by the battle camera.</summary>
    void DrawTargetBox(Vector3 point, ICameraProjection? camera, bool onTarget, bool onRange, float scale);

    /// <summary>The one-time hint that allies cannot be damaged.</summary>
    void DrawCantDamageAlly();

    /// <summary>The ability's hit marker in the style of a vork type's render settings.</summary>
    void DrawHitmarker(int vorkType);

    /// <summary>The haste overlay, shown while <paramref name="isSpeedMod"/> holds.</summary>
    void DrawSpeedMod(bool isSpeedMod);

    /// <summary>The status bar of the own vork; none before the layout is built.</summary>
    IStatusBar? StatusBar { get; }

    /// <summary>The HUD's pictures of perks and status effects.</summary>
    BattleHudDb? BattleHudDb { get; }

    /// <summary>Moves the window's timed parts (notice, banners, blink, heal number, crosshair) on by the frame's time.</summary>
    void Animate(float deltaTime);
}

// One card of the vork choice.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One card of the vork choice, over its node (whose button is the card's toggle): the "full" slot with the vork's
/// "portrait", "name", "level", "rank", "power", experience bar ("xp", coloured by "expBarColors") and "glow", its
/// "maxExp" marker, the "timerArea" with the spawn "price" and the "timer", the "free" marker and the "highlight" that
/// flashes when the spawn becomes free, the "selected" frame and the "tutorial" hint; or the "empty" slot. Each time
/// the card shows it opens from 80 % of its size after <see cref="TimeOpen"/> seconds.
/// </summary>
public sealed class VorkCardWidget : UiBehaviour
{
    public const float OpenScale = 0.8f;
    public const float OpenSeconds = 0.2f;

    private TweenHandle _openAnimation;
    private TweenHandle _freeAnimation;
    private RectTransform _rect = null!;

    public UiButton Toggle { get; private set; } = null!;

    public UiImage Vork { get; private set; } = null!;

    public UiText Name { get; private set; } = null!;

    public UiText Level { get; private set; } = null!;

    public BaseStyleComponent? LevelColor { get; private set; }

    public UiText Rank { get; private set; } = null!;

    public BaseStyleComponent? RankStyle { get; private set; }

    public UiText Power { get; private set; } = null!;

    public UiImage Xp { get; private set; } = null!;

    public BaseStyleComponent[] ExpBarColors { get; private set; } = [];

    public SceneNode Glow { get; private set; } = null!;

    public SceneNode MaxExp { get; private set; } = null!;

    public BaseStyleComponent? MaxExpColor { get; private set; }

    public RectTransform TimerArea { get; private set; } = null!;

    public UiText Price { get; private set; } = null!;

    public UiText Timer { get; private set; } = null!;

    public UiGroup Free { get; private set; } = null!;

    public UiImage Highlight { get; private set; } = null!;

    public SceneNode Selected { get; private set; } = null!;

    public SceneNode Tutorial { get; private set; } = null!;

    public SceneNode FullSlot { get; private set; } = null!;

    public SceneNode EmptySlot { get; private set; } = null!;

    public UiGroup Group { get; private set; } = null!;

    /// <summary>The delay of the opening animation, seconds.</summary>
    public float TimeOpen { get; set; }

    /// <summary>The spawn is free: the free marker shows in place of the price.</summary>
    public bool IsFree { get; private set; }

    public bool IsFreeAnimationPlaying => _freeAnimation.IsActive;

    public bool IsOpening => _openAnimation.IsActive;

    /// <summary>The price the card is filled with: a price shows it, 0 shows the free marker at once.</summary>
    public void SetPrice(int price)
    {
        _freeAnimation.Kill();
        if (price != 0)
        {
            ShowCooldown(price);
            IsFree = false;
            return;
        }
        Free.Rect().Scale = Vector2.One;
        Free.Alpha = 1f;
        Free.Node.SetActive(true);
        TimerArea.Node.SetActive(false);
        IsFree = true;
    }

    /// <summary>Each frame's price: a price shows it, the first 0 after a price plays the free animation; a negative one changes nothing.</summary>
    public void UpdatePrice(int price)
    {
        if (price > 0)
        {
            _freeAnimation.Kill();
            ShowCooldown(price);
            IsFree = false;
        }
        else if (price == 0)
        {
            if (!IsFree)
                PlayFree();
            IsFree = true;
        }
    }

    protected override void Load(ComponentReader reader)
    {
        _rect = Node.GetComponent<RectTransform>() ?? throw reader.Error("needs a RectTransform on its node");
        Toggle = Node.GetComponent<UiButton>() ?? throw reader.Error("needs a Button on its node: the card's toggle");
        Group = Node.GetComponent<UiGroup>() ?? throw reader.Error("needs a Group on its node");
        Vork = reader.RequiredRef<UiImage>("portrait");
        Name = reader.RequiredRef<UiText>("name");
        Level = reader.RequiredRef<UiText>("level");
        LevelColor = Level.Node.GetComponent<BaseStyleComponent>();
        Rank = reader.RequiredRef<UiText>("rank");
        RankStyle = Rank.Node.Parent?.GetComponent<BaseStyleComponent>();
        Power = reader.RequiredRef<UiText>("power");
        Xp = reader.RequiredRef<UiImage>("xp");
        ExpBarColors = reader.Refs<BaseStyleComponent>("expBarColors");
        Glow = reader.RequiredRef<RectTransform>("glow").Node;
        MaxExp = reader.RequiredRef<RectTransform>("maxExp").Node;
        MaxExpColor = MaxExp.GetComponent<BaseStyleComponent>();
        TimerArea = reader.RequiredRef<RectTransform>("timerArea");
        Price = reader.RequiredRef<UiText>("price");
        Timer = reader.RequiredRef<UiText>("timer");
        Free = reader.RequiredRef<UiGroup>("free");
        Highlight = reader.RequiredRef<UiImage>("highlight");
        Selected = reader.RequiredRef<RectTransform>("selected").Node;
        Tutorial = reader.RequiredRef<RectTransform>("tutorial").Node;
        FullSlot = reader.RequiredRef<RectTransform>("full").Node;
        EmptySlot = reader.RequiredRef<RectTransform>("empty").Node;
    }

    protected override void OnEnable()
    {
        _openAnimation.Kill();
        _rect.Scale = new Vector2(OpenScale, OpenScale);
        TweenEngine t = Tweens;
        _openAnimation = t.Sequence().AppendInterval(TimeOpen).Append(t.DoScale(_rect, 1f, OpenSeconds).SetEase(Ease.OutBack)).Play();
    }

    protected override void OnDisable()
    {
        _rect.Scale = Vector2.One;
        _openAnimation.Kill();
        _freeAnimation.Kill();
    }

    protected override void OnDestroyed()
    {
        _openAnimation.Kill();
        _freeAnimation.Kill();
    }

    private void ShowCooldown(int price)
    {
        Free.Node.SetActive(false);
        TimerArea.Node.SetActive(true);
        Highlight.Node.SetActive(false);
        Price.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    // The free marker pops in while the highlight flashes and fades.
    private void PlayFree()
    {
        _freeAnimation.Kill();
        RectTransform free = Free.Rect();
        free.Scale = Vector2.Zero;
        Free.Alpha = 0f;
        Free.Node.SetActive(true);
        TimerArea.Node.SetActive(false);
        Highlight.Node.SetActive(true);
        Highlight.Alpha = 0f;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Append(t.DoFade(Highlight, 0.2f, 0.25f).SetEase(Ease.InOutQuad));
        s.Insert(0f, t.To(() => Free.Alpha, a => Free.Alpha = a, 1f, 0.1f));
        s.Insert(0f, t.DoScale(free, 1f, 0.1f));
        s.AppendInterval(0.75f);
        s.Append(t.DoFade(Highlight, 0f, 0.25f).SetEase(Ease.InOutQuad));
        _freeAnimation = s.Play();
    }
}

using System.Globalization;
using Client.Scripts.Model;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One gem item of the dropdown over its nodes: the "Button", the gem's picture "Icon" (its kind and size), the
/// "Count" held, the "SelectionFrame", the installed gem's "IconChosen" and the fuse and new marks ("Notify",
/// "NotifyNew"). Its tap is replaced, never added to.
/// </summary>
[BindsLayout("perks", "**/GemsDropdown/Gem0")]
[BindsLayout("perks", "**/GemsDropdown/Gem1")]
[BindsLayout("perks", "**/GemsDropdown/Gem2")]
[BindsLayout("perks", "**/GemsDropdown/Gem3")]
[BindsLayout("perks", "**/GemsDropdown/Gem4")]
[BindsLayout("perks", "**/GemsDropdown/Gem5")]
public sealed class GemWidget
{
    [Node("")]
    private UiGroup _group = null!;

    [Node("Button")]
    private UiButton _button = null!;

    [Node("Button/Icon")]
    private UiImage _icon = null!;

    [Node("Button/Count")]
    private UiText _count = null!;

    [Node("SelectionFrame")]
    private SceneNode _selectionFrame = null!;

    [Node("Button/IconChosen")]
    private SceneNode _iconChosen = null!;

    [Node("Button/Notify")]
    private SceneNode _notify = null!;

    [Node("Button/NotifyNew")]
    private SceneNode _notifyNew = null!;

    public GemWidget(SceneNode root)
    {
        Node = root ?? throw new ArgumentNullException(nameof(root));
        LayoutBinding.Bind(this, root);
        _button.Clicked += () => Tap?.Invoke();
    }

    public SceneNode Node { get; }

    public UiButton Button => _button;

    public UiGroup Group => _group;

    public SceneNode IconChosen => _iconChosen;

    public Action? Tap { get; set; }

    public PerkGemKind? Kind { get; private set; }

    public int? Size { get; private set; }

    /// <summary>The item stands for the gem installed in the shown perk.</summary>
    public bool IsChosen { get; set; }

    public bool IsSelected { get; private set; }

    /// <summary>The gem sprite sheet's entry the icon shows.</summary>
    public int IconIndex { get; private set; } = -1;

    public string Count => _count.Node.ActiveSelf ? _count.Text : string.Empty;

    /// <summary>The asset key of the gem's picture shown.</summary>
    public string? Picture => _icon.Image;

    public bool NotifyShown => _notify.ActiveSelf;

    public bool NotifyNewShown => _notifyNew.ActiveSelf;

    public bool SelectionFrameShown => _selectionFrame.ActiveSelf;

    public void SetInfo(PerkGemKind color, int size, int maxGemSize, int count, bool canFuse, bool newItem)
    {
        IconIndex = GemRules.IconIndex(color, size, maxGemSize);
        GemRules.ShowPicture(_icon, color, size);
        _count.Text = count.ToString(CultureInfo.InvariantCulture);
        _count.Node.SetActive(count > 0);
        Kind = color;
        Size = size;
        _notify.SetActive(canFuse);
        _notifyNew.SetActive(newItem);
    }

    public void SetSelected(bool isSelected, INotifyHelper? notifyHelper)
    {
        _selectionFrame.SetActive(IsChosen || isSelected);
        _selectionFrame.GetComponent<BaseStyleComponent>()?.ApplyStyle(!IsChosen ? GemFrameColor.NotChosen : isSelected ? GemFrameColor.ChosenSelected : GemFrameColor.ChosenNotSelected);
        if (isSelected && !IsSelected)
        {
            _notify.SetActive(false);
            _notifyNew.SetActive(false);
            if (notifyHelper is not null && Kind is { } kind && Size is { } size)
            {
                notifyHelper.NewGems.RemoveAll(g => g.Kind == (int)kind && g.Size == size);
                notifyHelper.FuseGemsIncrement.RemoveAll(g => g.Kind == (int)kind && g.Size == size);
            }
        }
        IsSelected = isSelected;
    }

    public void SetEmpty()
    {
        Kind = null;
        Size = null;
        IconChosen.SetActive(false);
        Tap = null;
    }

    /// <summary>A hidden item is no longer selected.</summary>
    public void SetActive(bool active)
    {
        Node.SetActive(active);
        if (!active)
            IsSelected = false;
    }
}

using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>A vork in an offer's item slot: its portrait on the plate of its grade.</summary>
[BindsLayout("offer", "**/Item1VorkContent")]
[BindsLayout("offer", "**/Item2VorkContent")]
[BindsLayout("offer", "**/Item3VorkContent")]
public sealed class OfferItemVorkContentWidget
{
    [Node("**/$Portrait")]
    private UiImage _portrait = null!;

    [Node("")]
    private StateStyleComponent _vorkGradeStyle = null!;

    public OfferItemVorkContentWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    public string? Portrait => _portrait.Image;

    /// <summary>The grade state shown (0 for the first grade).</summary>
    public int Grade => _vorkGradeStyle.Current;

    public void Show(string? portrait, int grade)
    {
        Node.SetActive(true);
        _portrait.Image = string.IsNullOrEmpty(portrait) ? null : portrait;
        _vorkGradeStyle.ApplyStyle(grade);
    }
}

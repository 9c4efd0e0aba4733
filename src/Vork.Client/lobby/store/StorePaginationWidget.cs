using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The store's page markers, shown on the offer pages: the layout holds a row of markers of which the first ones show,
/// one an offer page, and the full marker stands over the one of the page on screen.
/// </summary>
[BindsLayout("store", "**/Pagination")]
public sealed class StorePaginationWidget
{
    /// <summary>The distance between two markers' centres.</summary>
    public const float MarkerSpacing = 48f;

    [Node("PageMarkers")]
    private RectTransform _anchor = null!;

    [Node("FullPageMarker")]
    private RectTransform _fullPageMarker = null!;

    private int _shown;

    public StorePaginationWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    /// <summary>How many markers the layout holds: the most offer pages that get one.</summary>
    public int Capacity => _anchor.Node.Children.Count;

    /// <summary>How many markers show.</summary>
    public int Count => _shown;

    /// <summary>Shows the first <paramref name="total"/> markers (at most <see cref="Capacity"/>) and sizes their row to them.</summary>
    public void Initialize(int total)
    {
        IReadOnlyList<SceneNode> markers = _anchor.Node.Children;
        _shown = Math.Clamp(total, 0, markers.Count);
        for (int i = 0; i < markers.Count; i++)
            markers[i].SetActive(i < _shown);
        _anchor.SizeDelta = new Vector2(_shown * MarkerSpacing, _anchor.SizeDelta.Y);
    }

    public void SetVisible(bool visible) => Node.SetActive(visible);

    /// <summary>Moves the full marker over the marker <paramref name="index"/>.</summary>
    public void SetActiveIndex(int index) => _fullPageMarker.AnchoredX = (index - (_shown - 1) / 2f) * MarkerSpacing;
}

namespace Client.Scripts.View.Tutorial;

/// <summary>One page of the pager as the pager drives it.</summary>
public interface IHowToPlaySlide
{
    /// <summary>The page has started to come in and its bottom panel has not finished.</summary>
    bool IsSwiped { get; }

    void SwipeToSlide(bool isChangeTo, bool onDrag, int direction);

    void SwipeFromSlide(bool isChangeFrom, int direction);

    /// <summary>The time scale of the page's running animations.</summary>
    void UpdateSwipe(float speed);
}

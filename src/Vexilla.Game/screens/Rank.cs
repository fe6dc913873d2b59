using System.Globalization;

namespace Vexilla.Game;

/// <summary>
/// One row of the leaderboard: place, avatar, name and coins; it glides to its place. While the rows change places
/// each folds into a small card showing its avatar, in a lane of its own, so that rows passing one another never
/// overlap; it opens again at its new place with its new place picture.
/// </summary>
public class Rank : MonoBehaviour
{
    public Image bg;
    public Image img_avatar;
    public Text txt_name;
    public Text txt_coin;
    public GameObject top_1;
    public Image img_rank_number;
    public Text txt_rank_number;

    /// <summary>What is drawn of the row: its background, with the avatar and the details on it.</summary>
    public RectTransform card;
    /// <summary>Place, name and coins: hidden while the row is folded.</summary>
    public CanvasGroup details;
    /// <summary>The lane of the folded card for the next glide; none when no row changes place.</summary>
    public float? fold_lane;
    public Vector2 folded_size = new(104, 84);
    public float fold_time = 0.3f;

    Vector2 cardSize, avatarPos;
    bool measured;

    protected override void Awake() => Measure();

    void Measure()
    {
        if (measured || card == null) return;
        measured = true;
        cardSize = card.sizeDelta;
        avatarPos = img_avatar.rectTransform.anchoredPosition;
    }

    public void MoveToTarget(Vector2 target, int rank)
    {
        var rt = (RectTransform)transform;
        rt.KillTweens();
        rt.TweenAnchorPos(target, 1f).SetDelay(0.5f).OnComplete(() =>
        {
            SetUIByRank(rank);
            Unfold();
        });
        if (fold_lane is float lane) Fold(lane);
    }

    void Fold(float lane)
    {
        Measure();
        if (card == null) return;
        StopFolding();
        // The new coins are already on the label: they must not be read at the old place.
        if (details != null) details.alpha = 0f;
        card.TweenSize(folded_size, fold_time);
        card.TweenAnchorPosX(lane, fold_time);
        img_avatar.rectTransform.TweenAnchorPosX(0f, fold_time);
    }

    void Unfold()
    {
        Measure();
        if (card == null || card.sizeDelta == cardSize && (details == null || details.alpha == 1f)) return;
        StopFolding();
        card.TweenSize(cardSize, fold_time);
        card.TweenAnchorPosX(0f, fold_time);
        img_avatar.rectTransform.TweenAnchorPosX(avatarPos.X, fold_time);
        details?.TweenAlpha(1f, fold_time);
    }

    void StopFolding()
    {
        card.KillTweens();
        img_avatar.rectTransform.KillTweens();
        details?.KillTweens();
    }

    public void SetUIByRank(int rank)
    {
        top_1.SetActive(rank == 0);
        if (rank < 3)
        {
            img_rank_number.gameObject.SetActive(true);
            img_rank_number.sprite = UI_Manager.Instance._RankPopup.rank_sprite[rank];
            txt_rank_number.gameObject.SetActive(false);
        }
        else
        {
            img_rank_number.gameObject.SetActive(false);
            txt_rank_number.gameObject.SetActive(true);
            txt_rank_number.text = (rank + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}

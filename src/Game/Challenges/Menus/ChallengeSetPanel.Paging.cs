/*
 * Slides the scroll content sideways until currentPage is centred. The arrow and drag handlers
 * only choose a page and set move; Update then steers the scroll velocity each frame until the
 * page is reached. While move is false, Update works the other way round and derives currentPage
 * from where the content has drifted. Both directions rely on LayOut, which puts page 0 at content
 * x = 0, so that each later page is centred panelWidth + Spacing further left.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>Paging: the content slides until the chosen page is centred; a swipe moves one page.</summary>
public sealed partial class ChallengeSetPanel : IBeginDragHandler, IEndDragHandler
{
    public int nrOfPages = 4;
    public int currentPage;
    public bool move;

    /// <summary>Largest sliding speed, canvas units per second.</summary>
    public float moveSpeed = 600f;

    /// <summary>Gain from the remaining distance to the sliding speed.</summary>
    public float stopping = 2.2f;

    /// <summary>Width of one page, canvas units.</summary>
    public float panelWidth = 700f;

    public float dragBeginPosition;
    public float tempX;
    public float distance;
    public float velocity;
    public float maxWidth;

    private float Spacing => hlg?.Spacing ?? 0f;

    private float LeftInset => hlg?.Padding.Left ?? 0f;

    private RectTransform? Content => scroll?.Content;

    /// <summary>The content pivot that puts the centre of the first page at the content's position.</summary>
    public static float getPivot(float widthOfContent, float widthOfElement, float widthOfMargin) =>
        ((widthOfElement * 0.5f) + widthOfMargin) / widthOfContent;

    public void SwipeSetUp()
    {
        if (currentPage + 1 < nrOfPages)
        {
            currentPage++;
        }

        move = true;
    }

    public void SwipeSetDown()
    {
        if (currentPage - 1 >= 0)
        {
            currentPage--;
        }

        move = true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // With move still set, Update would keep writing its own velocity against the drag.
        move = false;
        scroll?.StopMovement();
        dragBeginPosition = eventData.Position.X;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Position.X > dragBeginPosition)
        {
            currentPage--;
        }
        else if (eventData.Position.X < dragBeginPosition)
        {
            currentPage++;
        }

        // Dragging right on page 0 gives -1, which returns to 0; move is set regardless, so the
        // content slides back to a centred page.
        currentPage = Math.Clamp(currentPage, 0, nrOfPages - 1);
        move = true;
    }

    public void SetPivot()
    {
        if (Content is null)
        {
            return;
        }

        // Two insets, the pages and the gaps between them. Four 700-wide pages with inset 290 and
        // spacing 20 give 3440, and a pivot of (350 + 290) / 3440, about 0.186. The left inset
        // counts for both sides, which holds because LayOut sets them equal.
        var width = (LeftInset * 2f) + (nrOfPages * panelWidth) + ((nrOfPages - 1) * Spacing);
        Content.Pivot = new Vector2(getPivot(width, panelWidth, LeftInset), 0.5f);
    }

    protected override void Start() => LayOut();

    protected override void Update()
    {
        if (scroll is null || Content is null)
        {
            return;
        }

        maxWidth = (Spacing + panelWidth) * (nrOfPages - 1);
        var position = Content.AnchoredPosition.X;
        if (!move)
        {
            // With four pages and a step of 720, maxWidth is 2160. Page 2 rests at x = -1440, so
            // tempX is 1440 / 2160 * 4 = 2.67 and truncates to 2; the last page gives 4 and is
            // clamped to 3.
            tempX = Math.Abs(position / maxWidth * nrOfPages);
            if (scroll.Velocity.Length() > 0.1f)
            {
                currentPage = (int)Math.Clamp(tempX, 0f, nrOfPages - 1);
            }

            return;
        }

        // Signed way still to go: heading for page 2 (x = -1440) from x = -720 leaves 720. Times
        // 2.2 that is clamped to 600, and the content moves left at that speed. Below about 273
        // units the clamp no longer applies and the slide slows down.
        distance = ((Spacing + panelWidth) * currentPage) + position;
        velocity = Math.Clamp(distance * stopping, -moveSpeed, moveSpeed);
        scroll.Velocity = new Vector2(-velocity, 0f);
        if (Math.Abs(distance) < 1f)
        {
            move = false;
        }

        ShowPageNumber();
    }

    /// <summary>Centres the first page: the layout's side insets leave one page width in the middle of the canvas.</summary>
    private void LayOut()
    {
        if (scroll is null || Content is null || hlg is null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        SetPivot();
        MoveContentTo(0f);

        var canvasWidth = (canvas ?? GetComponentInParent<Canvas>())?.Size.X ?? panelWidth;
        // A canvas 1280 wide gives (1280 - 700) / 2 = 290; without a canvas the fallback width
        // makes the inset 0.
        var inset = (float)Math.Truncate((canvasWidth - panelWidth) * 0.5f);
        hlg.Padding.Left = inset;
        hlg.Padding.Right = inset;

        scroll.NormalizedPosition = Vector2.Zero;
        // Repeated because the first pivot was computed from the old insets.
        SetPivot();
        MoveContentTo(0f);
    }

    private void MoveContentTo(float x) => Content!.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);

    private void ShowPageNumber()
    {
        if (currentPageText is not null)
        {
            currentPageText.Content = (currentPage + 1) + "/" + nrOfPages;
        }
    }
}

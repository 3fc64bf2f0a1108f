using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// A strip of pages side by side under <see cref="Content"/>, one in view at a time; a swipe slides the strip by
/// one page over 0.4 s, never past either end. Switched off (disabled), it ignores swipes.
/// </summary>
public sealed class UISwipeGallery : Component
{
    /// <summary>Seconds a page change takes.</summary>
    public const float MoveDuration = 0.4f;

    /// <summary>The strip whose children are the pages, laid out along x.</summary>
    public RectTransform? Content;

    /// <summary>The page dots; optional.</summary>
    public UIGalleryPoints? pointDisplay;

    /// <summary>Number of pages − 1.</summary>
    public int maxItemId;

    /// <summary>Index of the page in view.</summary>
    public int currentItem;

    /// <summary>Where the strip is moving to (its anchored position, canvas units).</summary>
    public Vector3 contentTargetPosition;

    /// <summary>Called with the page now in view, right after a swipe starts and after a move.</summary>
    public Action<RectTransform>? OnChange;

    /// <summary>Called with the page index after <see cref="MoveToClild"/>.</summary>
    public Action<int>? OnPageChange;

    /// <summary>The swipe recogniser feeding the gallery.</summary>
    public UIDragAndDrop? DragComponent;

    private Action? _onMoveDone;

    /// <summary>A page change is under way.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>Set once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    private int Children => Content?.Transform.ChildCount ?? 0;

    protected override void OnEnabled() => DragComponent?.ActiveSwipe(true);

    protected override void OnDisabled() => DragComponent?.ActiveSwipe(false);

    /// <summary>Puts the first page in view, makes the dots and listens to the swipes; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        currentItem = 0;
        IsBusy = false;
        MoveToClild(0, false);
        if (Content != null) contentTargetPosition = new Vector3(Content.AnchoredPosition, 0f);
        pointDisplay?.Initialize(Children, currentItem);
        if (DragComponent != null) DragComponent.OnActionSwipe = OnSwipe;
        maxItemId = Children - 1;
        IsInitialized = true;
    }

    /// <summary>Pages on by one for <see cref="SwipeDirection.Right"/> and back by one for every other direction.</summary>
    public void OnSwipe(SwipeDirection direction)
    {
        if (IsBusy || !IsActiveAndEnabled || Content == null || Children == 0) return;
        IsBusy = true;
        float oldX = PageX(currentItem);
        currentItem += direction == SwipeDirection.Right ? 1 : -1;
        currentItem = Math.Clamp(currentItem, 0, Children - 1);
        SlideTo(Content.AnchoredPosition.X - (PageX(currentItem) - oldX));
        OnChange?.Invoke(GetFocusedChild()!);
    }

    /// <summary>Swipe handler of a control: the previous page.</summary>
    public void SwipeLeft() => OnSwipe(SwipeDirection.Left);

    /// <summary>Swipe handler of a control: the next page.</summary>
    public void SwipeRigth() => OnSwipe(SwipeDirection.Right);

    /// <summary>Brings page <paramref name="itemId"/> into view, at once or sliding.</summary>
    public void MoveToClild(int itemId, bool animated)
    {
        if (Content == null || Children == 0) return;
        itemId = Math.Clamp(itemId, 0, Children - 1);
        float target = Content.AnchoredPosition.X - (PageX(itemId) - PageX(Math.Clamp(currentItem, 0, Children - 1)));
        currentItem = itemId;
        if (animated)
        {
            IsBusy = true;
            SlideTo(target);
        }
        else
        {
            Content.Scene.Tweens.Kill(Content);
            Content.AnchoredPosition = new Vector2(target, Content.AnchoredPosition.Y);
            contentTargetPosition = new Vector3(Content.AnchoredPosition, 0f);
            pointDisplay?.SetAсtiveDot(currentItem);
        }
        OnPageChange?.Invoke(currentItem);
        OnChange?.Invoke(GetFocusedChild()!);
    }

    /// <summary>The page in view.</summary>
    public RectTransform? GetFocusedChild() =>
        Content == null || currentItem < 0 || currentItem >= Children ? null : Content.Transform.GetChild(currentItem).Owner.GetComponent<RectTransform>();

    /// <summary>Adds a page at the strip's origin, unscaled.</summary>
    public void AddChildToContent(RectTransform t)
    {
        if (Content == null) return;
        t.Transform.SetParent(Content.Transform, false);
        t.AnchoredPosition = Vector2.Zero;
        t.Transform.LocalPosition = Vector3.Zero;
        t.Transform.LocalScale = Vector3.One;
        maxItemId = Children - 1;
    }

    /// <summary>Removes every page at once.</summary>
    public void Clear()
    {
        if (Content == null) return;
        Transform t = Content.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Scene.DestroyImmediate(t.GetChild(i).Owner);
    }

    private float PageX(int index) => Content!.Transform.GetChild(index).Owner.GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0f;

    private void SlideTo(float x)
    {
        RectTransform content = Content!;
        contentTargetPosition = new Vector3(x, content.AnchoredPosition.Y, 0f);
        content.Scene.Tweens.Kill(content);
        content.TweenAnchoredPosition(new Vector2(x, content.AnchoredPosition.Y), MoveDuration).OnComplete(_onMoveDone ??= OnMoveDone);
    }

    private void OnMoveDone()
    {
        IsBusy = false;
        pointDisplay?.SetAсtiveDot(currentItem);
    }
}

using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>The dots under a paged gallery: one per page, the page in view drawn full and larger.</summary>
public sealed class UIGalleryPoints : Component
{
    /// <summary>Builds one dot (an object carrying an image); the scene sets it.</summary>
    public Func<SceneObject>? dotTemplate;

    /// <summary>Picture of the page in view.</summary>
    public Sprite? activePointImage;

    /// <summary>Picture of the other pages.</summary>
    public Sprite? notActivePointImage;

    /// <summary>Where the dots are created.</summary>
    public RectTransform? anchor;

    private readonly Dictionary<int, Image> _dots = new();

    /// <summary>Scale of a dot of a page out of view.</summary>
    public float InactiveSize = 4f;

    /// <summary>Scale of the dot of the page in view.</summary>
    public float ActiveSize = 8f;

    /// <summary>The dots by page index.</summary>
    public IReadOnlyDictionary<int, Image> Dots => _dots;

    /// <summary>Makes <paramref name="numImanges"/> dots with <paramref name="currentActive"/> marked.</summary>
    public void Initialize(int numImanges, int currentActive)
    {
        ClearAll();
        if (dotTemplate == null || anchor == null) return;
        for (int i = 0; i < numImanges; i++)
        {
            SceneObject dot = Scene.Instantiate(dotTemplate, anchor.Transform);
            dot.Transform.LocalScale = Vector3.One;
            Image? image = dot.GetComponent<Image>();
            if (image == null) continue;
            image.Sprite = notActivePointImage;
            _dots[i] = image;
        }
        SetAсtiveDot(currentActive);
    }

    /// <summary>Marks the dot of page <paramref name="imageId"/>; the sizes ease over 0.2 s.</summary>
    public void SetAсtiveDot(int imageId)
    {
        foreach (KeyValuePair<int, Image> entry in _dots)
        {
            bool active = entry.Key == imageId;
            Image dot = entry.Value;
            dot.Sprite = active ? activePointImage : notActivePointImage;
            float size = active ? ActiveSize : InactiveSize;
            dot.Transform.KillTweens();
            dot.Transform.TweenScale(new Vector3(size, size, size), 0.2f);
        }
    }

    /// <summary>Removes every dot.</summary>
    public void ClearAll()
    {
        _dots.Clear();
        if (anchor == null) return;
        Transform t = anchor.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Scene.DestroyImmediate(t.GetChild(i).Owner);
    }
}

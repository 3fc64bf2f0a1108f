using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>One level on the road to the boss: its number, highlighted when it is the level in play, dimmed once passed.</summary>
public sealed class UILevelProgressItem : Component
{
    /// <summary>The level's number.</summary>
    public Label? LevelNumText;

    /// <summary>Connector towards the previous item (left as the scene has it).</summary>
    public SceneObject? toPrev;

    /// <summary>Connector towards the next item (left as the scene has it).</summary>
    public SceneObject? toNext;

    /// <summary>Shown behind the level in play.</summary>
    public SceneObject? CurrentHighLight;

    /// <summary>Colour of the number of the level in play.</summary>
    public Color CurrentLevelTextColor = Color.White;

    /// <summary>Boss marker; the road keeps it hidden.</summary>
    public Image? BossIcon;

    /// <summary>Kept for the scene; the item does not use it.</summary>
    public Color BossLevelCurrentColor = new(0f, 1f, 0f, 1f);

    /// <summary>Dims the item once its level is passed.</summary>
    public CanvasGroup? CanvasRG;

    /// <summary>Shows level index <paramref name="levelNum"/> (0-based) against the profile's level; the other arguments are unused.</summary>
    public void Init(bool isFirst, bool isLast, long levelNum, long bosslevelNum)
    {
        long current = Core.GameManager.Registered?.Profile.LevelId ?? 0;
        if (LevelNumText != null)
        {
            LevelNumText.Owner.SetActive(true);
            LevelNumText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", levelNum + 1);
            LevelNumText.Color = levelNum == current ? CurrentLevelTextColor : Color.White;
        }
        if (CanvasRG != null) CanvasRG.Alpha = levelNum < current ? 0.5f : 1f;
        CurrentHighLight?.SetActive(levelNum == current);
        BossIcon?.Owner.SetActive(false);
    }
}

using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// Plays the click sound when the button beside it is clicked. Kept apart from the button's listeners, which the
/// panels replace with their own handlers.
/// </summary>
public sealed class ClickSound : Component, IPointerClickHandler
{
    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        Button? button = GetComponent<Button>();
        if (button == null || button.IsInteractable()) UiSounds.Click(Scene);
    }
}

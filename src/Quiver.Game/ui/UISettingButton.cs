using Quiver.Engine;

namespace Quiver.Game.Ui;

/// <summary>Marks the settings button; its binding to the drawer is made where the screen is built.</summary>
public sealed class UISettingButton : Component
{
}

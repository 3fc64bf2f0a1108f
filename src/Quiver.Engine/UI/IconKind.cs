namespace Quiver.Engine.UI;

/// <summary>The pictures <see cref="IconPainter"/> can draw.</summary>
public enum IconKind
{
    Coin,
    Bow,
    Arrow,
    Lock,
    Gift,
    Star,
    Gear,
    SoundOn,
    SoundOff,
    VibrationOn,
    VibrationOff,
}

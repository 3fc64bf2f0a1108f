using Quiver.Engine;

namespace Quiver.Game.Enemies;

/// <summary>Colours of one enemy kind: clothes (the figure), skin (head and hands), hair and armour.</summary>
public sealed record EnemyLook(Color Clothes, Color Skin, Color Hair, Color Armour, Color Trim);

namespace Quiver.Game.Core;

/// <summary>
/// The categories the game gives its templates in the template library, so content that names a template of the
/// wrong sort (an effect where a bow belongs, a level where an effect belongs) is refused at load.
/// </summary>
public static class TemplateKinds
{
    public const string Prop = "prop";
    public const string Hostage = "hostage";
    public const string Archer = "archer";
    public const string Avatar = "avatar";
    public const string Bow = "bow";
    public const string Arrow = "arrow";
    public const string Effect = "effect";
    public const string Enemy = "enemy";
    public const string Level = "level";

    /// <summary>"a bow", "an effect": a category as a message names it.</summary>
    public static string WithArticle(string kind) => ("aeiou".Contains(kind[0]) ? "an " : "a ") + kind;
}

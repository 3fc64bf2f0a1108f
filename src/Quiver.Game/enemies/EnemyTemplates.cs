using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>
/// The enemy templates that level layouts name. Their data comes from content/enemies; the same four are built in,
/// for scenes and tests run without a content folder. A damaged enemy file is a content error like any other.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Plain fighter on the joint rig.</summary>
    public const string Fighter = "enemy.fighter";

    /// <summary>Fighter with one of several helmets, chosen at random.</summary>
    public const string HelmetFighter = "enemy.fighter.helmet";

    /// <summary>Fighter with a breakable breastplate and breakable shoulder guards.</summary>
    public const string ArmouredFighter = "enemy.fighter.armoured";

    /// <summary>Heavy fighter on the ragdoll kit.</summary>
    public const string HeavyFighter = "enemy.heavy";

    private static readonly EnemyLook FighterLook = new(
        Clothes: Color.FromBytes(196, 62, 58), Skin: Color.FromBytes(236, 190, 150), Hair: Color.FromBytes(70, 44, 30),
        Armour: Color.FromBytes(170, 176, 188), Trim: Color.FromBytes(60, 40, 30));

    private static readonly EnemyLook HelmetLook = FighterLook with { Clothes = Color.FromBytes(206, 120, 40) };

    private static readonly EnemyLook ArmouredLook = new(
        Clothes: Color.FromBytes(80, 96, 170), Skin: Color.FromBytes(214, 164, 124), Hair: Color.FromBytes(30, 26, 24),
        Armour: Color.FromBytes(190, 196, 206), Trim: Color.FromBytes(212, 172, 60));

    private static readonly EnemyLook HeavyLook = new(
        Clothes: Color.FromBytes(84, 104, 62), Skin: Color.FromBytes(176, 126, 96), Hair: Color.FromBytes(24, 20, 18),
        Armour: Color.FromBytes(120, 124, 132), Trim: Color.FromBytes(96, 60, 36));

    /// <summary>The built-in blueprints, used where content provides none.</summary>
    public static IReadOnlyList<EnemyBlueprint> BuiltIn { get; } =
    [
        new EnemyBlueprint { Name = Fighter, Look = FighterLook },
        new EnemyBlueprint { Name = HelmetFighter, Look = HelmetLook, Helmet = true },
        new EnemyBlueprint { Name = ArmouredFighter, Look = ArmouredLook, BodyArmour = true, Reward = 15 },
        new EnemyBlueprint
        {
            Name = HeavyFighter, Look = HeavyLook, Rig = EnemyRigKind.Kit, Health = 160, Reward = 25,
            MassScale = 1.4f, MoveSpeed = 1.0f,
        },
    ];

    /// <summary>Registers every enemy template from the shipped content (again, harmlessly, on later calls).</summary>
    public static void Register(TemplateLibrary library) => Register(library, ContentLoader.DefaultRoot);

    /// <summary>
    /// Registers the built-in templates, then those of <paramref name="contentRoot"/>/enemies over them; a bad file
    /// throws <see cref="ContentException"/> naming the file and the field.
    /// </summary>
    public static void Register(TemplateLibrary library, string contentRoot)
    {
        // Read first: a damaged file stops start-up like any other content error, before anything is registered.
        IReadOnlyList<EnemyBlueprint> loaded = EnemyBlueprintLoader.LoadAll(contentRoot);
        RegisterAll(library, BuiltIn);
        RegisterAll(library, loaded);
    }

    private static void RegisterAll(TemplateLibrary library, IReadOnlyList<EnemyBlueprint> blueprints)
    {
        for (int i = 0; i < blueprints.Count; i++)
        {
            EnemyBlueprint blueprint = blueprints[i];
            library.Register(blueprint.Name, () => EnemyFigureBuilder.Build(Scene.Current, blueprint));
        }
    }
}

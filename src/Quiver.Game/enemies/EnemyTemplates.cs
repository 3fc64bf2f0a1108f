using Quiver.Engine;

namespace Quiver.Game.Enemies;

/// <summary>The enemy templates that level layouts name, registered in the shared template library.</summary>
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

    /// <summary>The blueprints behind the templates, by template name.</summary>
    public static IReadOnlyList<EnemyBlueprint> Blueprints { get; } =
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

    /// <summary>Registers every enemy template (again, harmlessly, on later calls).</summary>
    public static void Register(TemplateLibrary library)
    {
        for (int i = 0; i < Blueprints.Count; i++)
        {
            EnemyBlueprint blueprint = Blueprints[i];
            library.Register(blueprint.Name, () => EnemyFigureBuilder.Build(Scene.Current, blueprint));
        }
    }
}

using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>
/// A breakable armour model: shown whole while worn, it bursts into its fragments when broken. The fragments here
/// are the hidden shapes of the pieces; at the burst a pooled <see cref="ArmourFragment"/> takes each one's place,
/// flies apart and vanishes after 2 to 4.5 s, and the model itself goes 5 s after the burst.
/// </summary>
public sealed class ArmorWear : Component
{
    /// <summary>Strength of the burst, newtons for one physics step: the pieces fall apart rather than shoot off.</summary>
    public const float BurstForce = 15f;

    /// <summary>Reach of the burst around the model's position, metres.</summary>
    public const float BurstRadius = 1f;

    /// <summary>Seconds the model lasts after its burst.</summary>
    public const float ModelSeconds = 5f;

    /// <summary>The intact piece, shown until the burst.</summary>
    public Transform? FullWear;

    /// <summary>The fragments, hidden; at the burst pooled pieces take their places.</summary>
    public Transform[] Parts = [];

    private readonly List<Collider> _wholeColliders = new(2);
    private string[] _pieceTemplates = [];
    private Enemy? _wearer;
    private Action? _destroyModel;

    /// <summary>True once broken; a second break does nothing.</summary>
    public bool IsBroken { get; private set; }

    protected override void OnCreate()
    {
        _destroyModel = DestroyModel;
        _wearer = GetComponentInParent<Enemy>();
        Owner.GetComponents(_wholeColliders);
        _pieceTemplates = new string[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i].Exists()) _pieceTemplates[i] = ArmourFragment.TemplateFor(Parts[i]);
    }

    protected override void OnStart()
    {
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i].Exists()) Parts[i].Owner.SetActive(false);
        if (FullWear.Exists()) FullWear!.Owner.SetActive(true);
    }

    /// <summary>Bursts the model into its fragments; the direction is not used.</summary>
    public void BreakArmor(Vector3 forward)
    {
        if (IsBroken) return;
        IsBroken = true;
        Transform? container = EnemyLevel.Container();
        Transform.SetParent(container, keepWorldPose: true);
        if (FullWear.Exists()) FullWear!.Owner.SetActive(false);
        // The model's own box stood for the whole piece; left on, it would hang where the armour was, unseen,
        // catching arrows and figures until the model goes.
        for (int i = 0; i < _wholeColliders.Count; i++)
            if (_wholeColliders[i].Exists()) _wholeColliders[i].Enabled = false;

        Vector3 centre = Transform.Position;
        TemplatePool pool = TemplatePool.Of(Scene);
        bool burst = false;
        for (int i = 0; i < Parts.Length; i++)
        {
            Transform part = Parts[i];
            if (!part.Exists()) continue;
            burst = true;
            part.Owner.SetActive(false);
            string template = i < _pieceTemplates.Length && _pieceTemplates[i] != null ? _pieceTemplates[i] : ArmourFragment.TemplateFor(part);
            ArmourFragment piece = ArmourFragment.Replace(part, template, container);
            if (_wearer.Exists()) piece.PassThrough(_wearer!.BodyParts);
            piece.Body?.AddExplosionForce(BurstForce, centre, BurstRadius, 0f, ForceMode.Force);
            float life = 2f + (float)GameRandom.Shared.NextDouble() * 2.5f;
            pool.ReturnAfter(piece.Owner, life);
        }
        if (burst) Schedule(nameof(DestroyModel), ModelSeconds, _destroyModel!);
    }

    private void DestroyModel() => Scene.Destroy(Owner);
}

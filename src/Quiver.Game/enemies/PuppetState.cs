namespace Quiver.Game.Enemies;

/// <summary>State of a <see cref="PuppetMaster"/>: its muscles follow the animation, or the puppet is limp.</summary>
public enum PuppetState
{
    Alive = 0,
    Dead = 1,
}

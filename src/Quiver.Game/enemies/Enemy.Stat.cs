namespace Quiver.Game.Enemies;

public sealed partial class Enemy
{
    /// <summary>A pair of hit-point counts: the current value and the maximum it started from.</summary>
    public sealed class Stat
    {
        /// <summary>Current hit points; the owner is alive while this is above 0.</summary>
        public int Val;

        /// <summary>Hit points at full health.</summary>
        public int MaxVal;

        /// <summary>Starts full: both counts become <paramref name="maxVal"/>.</summary>
        public Stat(int maxVal)
        {
            Val = maxVal;
            MaxVal = maxVal;
        }

        /// <summary>True while <see cref="Val"/> is above 0.</summary>
        public bool IsAlive => Val > 0;
    }
}

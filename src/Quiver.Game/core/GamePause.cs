using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// The player's pause: game time stands still (physics, tweens, delayed calls, routines, animation, the ads
/// manager's timers) and the archer, who walks on real time, stands too. Resuming gives back the time scale that was
/// in force, so a pause during a head-shot slow motion resumes in slow motion.
/// </summary>
public sealed class GamePause : ISceneSystem
{
    private readonly Scene _scene;
    private float _resumeScale = 1f;

    private GamePause(Scene scene) => _scene = scene;

    /// <summary>The pause of <paramref name="scene"/>, made on first use.</summary>
    public static GamePause Of(Scene scene) => scene.GetOrAddSystem(s => new GamePause(s));

    /// <summary>Whether <paramref name="scene"/> is paused; asks without making the pause.</summary>
    public static bool IsPausedIn(Scene scene) => scene.GetSystem<GamePause>()?.IsPaused == true;

    /// <summary>Game time is stopped by the player.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The time scale a resume gives back.</summary>
    public float ResumeScale => _resumeScale;

    /// <summary>Stops game time, remembering the scale in force; nothing when already paused.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _resumeScale = _scene.Time.TimeScale;
        _scene.Time.TimeScale = 0f;
        Log.Info("Pause: game time stopped");
    }

    // Whoever set the clock while paused (the social network giving the game back sets 1) decides the scale a resume
    // gives back; the pause itself holds. The frame that saw the change has already run at it.
    void ISceneSystem.AfterInput()
    {
        if (!IsPaused || _scene.Time.TimeScale == 0f) return;
        _resumeScale = _scene.Time.TimeScale;
        _scene.Time.TimeScale = 0f;
    }

    /// <summary>Starts game time again at the scale it had; nothing when not paused.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _scene.Time.TimeScale = _resumeScale;
        Log.Info("Pause: game time running");
    }
}

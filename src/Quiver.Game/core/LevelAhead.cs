using System.Diagnostics;
using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// The next level, built while the completed screen shows, under a hidden holder: its objects exist but none of
/// their hooks has run, so it draws nothing, has no bodies in the physics and has not read the profile. It is built a
/// piece at a time (<see cref="Advance"/>), a few pieces a frame, so no frame carries the whole level. Taking it
/// builds whatever is left and moves it under the level container, which runs those hooks then, as a freshly built
/// level's would run. That leaves the press that leads on to the next level with half the work of building one.
/// </summary>
public sealed class LevelAhead
{
    private SceneObject? _holder;
    private PiecewiseBuild? _build;
    private string? _template;
    private long _levelId;

    /// <summary>The template built ahead, whole or in part, or null when none is waiting.</summary>
    public string? Template => _build != null && _holder.Exists() ? _template : null;

    /// <summary>Pieces of the level are still to be built.</summary>
    public bool IsBuilding => Template != null && !_build!.IsDone;

    /// <summary>How many pieces of the level have been built so far.</summary>
    public int PiecesBuilt => _build?.PiecesBuilt ?? 0;

    /// <summary>
    /// Starts building <paramref name="template"/> for level index <paramref name="levelId"/> in <paramref name="scene"/>,
    /// hidden; replaces any level built before. Nothing is built until <see cref="Advance"/>.
    /// </summary>
    public void Begin(Scene scene, string template, long levelId)
    {
        Discard();
        _holder = new SceneObject(scene, "Next Level");
        _holder.SetActive(false);
        _build = scene.BeginInstantiate(template, _holder.Transform);
        _template = template;
        _levelId = levelId;
    }

    /// <summary>
    /// Builds pieces of the level until <paramref name="budget"/> is spent (at least one); false once the level is
    /// whole or none is being built.
    /// </summary>
    public bool Advance(TimeSpan budget)
    {
        if (!IsBuilding) return false;
        long started = Stopwatch.GetTimestamp();
        while (_build!.BuildNext())
            if (Stopwatch.GetElapsedTime(started) >= budget) return true;
        return false;
    }

    /// <summary>The template waiting for level index <paramref name="levelId"/>, or null when none is built for it.</summary>
    public string? TemplateFor(long levelId) => _levelId == levelId ? Template : null;

    /// <summary>
    /// Finishes the level built ahead for <paramref name="template"/>, moves it under <paramref name="parent"/> and
    /// returns its root; null (and anything built ahead dropped) when none was built for that template.
    /// </summary>
    public SceneObject? Take(string template, Transform? parent)
    {
        SceneObject? level = Template == template ? _build!.Finish() : null;
        _build = null;
        level?.Transform.SetParent(parent, false);
        Discard();
        return level;
    }

    /// <summary>Destroys the level built ahead, if any, however far it got.</summary>
    public void Discard()
    {
        if (_holder.Exists()) _holder!.Scene.DestroyImmediate(_holder);
        _holder = null;
        _build = null;
        _template = null;
    }
}

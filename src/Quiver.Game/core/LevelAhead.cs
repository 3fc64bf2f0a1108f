using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// The next level, built while the completed screen shows, under a hidden holder: its objects exist but none of
/// their hooks has run, so it draws nothing, has no bodies in the physics and has not read the profile. Taking it
/// moves it under the level container, which runs those hooks then, as a freshly built level's would run. That
/// leaves the press that leads on to the next level with half the work of building one.
/// </summary>
public sealed class LevelAhead
{
    private SceneObject? _holder;
    private SceneObject? _level;
    private string? _template;
    private long _levelId;

    /// <summary>The template built ahead, or null when none is waiting.</summary>
    public string? Template => _level.Exists() ? _template : null;

    /// <summary>Builds <paramref name="template"/> for level index <paramref name="levelId"/> in <paramref name="scene"/>, hidden; replaces any level built before.</summary>
    public void Build(Scene scene, string template, long levelId)
    {
        Discard();
        _holder = new SceneObject(scene, "Next Level");
        _holder.SetActive(false);
        _level = scene.Instantiate(template, _holder.Transform);
        _template = template;
        _levelId = levelId;
    }

    /// <summary>The template waiting for level index <paramref name="levelId"/>, or null when none is built for it.</summary>
    public string? TemplateFor(long levelId) => _levelId == levelId ? Template : null;

    /// <summary>
    /// Moves the level built ahead for <paramref name="template"/> under <paramref name="parent"/> and returns its root;
    /// null (and anything built ahead dropped) when none was built for that template.
    /// </summary>
    public SceneObject? Take(string template, Transform? parent)
    {
        SceneObject? level = _level.Exists() && _template == template ? _level : null;
        _level = null;
        level?.Transform.SetParent(parent, false);
        Discard();
        return level;
    }

    /// <summary>Destroys the level built ahead, if any.</summary>
    public void Discard()
    {
        if (_holder.Exists()) _holder!.Scene.DestroyImmediate(_holder);
        _holder = null;
        _level = null;
        _template = null;
    }
}

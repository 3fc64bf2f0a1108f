using Quiver.Engine;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    // After a completed level the celebration plays for LevelCompleteEventDelay and the completed screen follows;
    // a press can lead on no sooner than that, so both steps land in frames where nothing else is being built.
    private const float CollectAfterComplete = 1f;
    private const float BuildAheadAfterCollect = 0.5f;

    private readonly LevelAhead _levelAhead = new();
    private Action? _collectBeforeNextLevel;
    private Action? _buildNextLevelAhead;

    /// <summary>The next level built ahead of the press that leads on to it; none while none waits.</summary>
    public LevelAhead LevelAhead => _levelAhead;

    private void ScheduleNextLevelAhead()
    {
        Cancel(nameof(CollectBeforeNextLevel));
        Cancel(nameof(BuildNextLevelAhead));
        Schedule(nameof(CollectBeforeNextLevel), CollectAfterComplete, _collectBeforeNextLevel ??= CollectBeforeNextLevel);
    }

    /// <summary>
    /// Empties the young generation in a frame of its own, so that building and swapping in the next level runs on a
    /// fresh allocation budget instead of meeting a collection that would copy the new level's objects mid-frame.
    /// </summary>
    public void CollectBeforeNextLevel()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Schedule(nameof(BuildNextLevelAhead), BuildAheadAfterCollect, _buildNextLevelAhead ??= BuildNextLevelAhead);
    }

    /// <summary>Builds the level that the next <see cref="PrepareGame"/> will show, hidden, choosing it as that call would.</summary>
    public void BuildNextLevelAhead()
    {
        if (_levelAhead.TemplateFor(Profile.LevelId) != null) return;
        string? template = ChooseLevelTemplate();
        if (string.IsNullOrEmpty(template) || !Scene.Templates.Contains(template)) return;
        _levelAhead.Build(Scene, template, Profile.LevelId);
    }
}

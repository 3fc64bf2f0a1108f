using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Scheduling;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    // After a completed level the celebration plays for LevelCompleteEventDelay and the completed screen follows;
    // a press can lead on no sooner than that, so both steps land in frames where nothing else is being built.
    private const float CollectAfterComplete = 1f;
    private const float BuildAheadAfterCollect = 0.5f;

    /// <summary>
    /// How long a frame spends building the next level ahead: a steady frame leaves far more to spare, and a piece
    /// that is slow the first time (a hazard synthesizing its sounds) still ends its frame well inside the frame time.
    /// </summary>
    public static readonly TimeSpan BuildAheadPerFrame = TimeSpan.FromMilliseconds(1);

    private readonly LevelAhead _levelAhead = new();
    private Action? _collectBeforeNextLevel;
    private Action? _buildNextLevelAhead;
    private Routine? _buildingAhead;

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

    /// <summary>
    /// Starts building the level that the next <see cref="PrepareGame"/> will show, hidden, choosing it as that call
    /// would; a routine builds it over the following frames, and the press finishes whatever is left.
    /// </summary>
    public void BuildNextLevelAhead()
    {
        if (_levelAhead.TemplateFor(Profile.LevelId) != null) return;
        string? template = ChooseLevelTemplate();
        if (string.IsNullOrEmpty(template) || !Scene.Templates.Contains(template)) return;
        _levelAhead.Begin(Scene, template, Profile.LevelId);
        StopRoutine(_buildingAhead);
        _buildingAhead = StartRoutine(BuildLevelAheadInPieces());
    }

    private IEnumerator BuildLevelAheadInPieces()
    {
        while (_levelAhead.Advance(BuildAheadPerFrame)) yield return null;
    }
}

/*
 * Checks that GameManager.PlayClipAtPoint reaches the audio backend only when sound is on and a
 * clip is given, by counting the plays on a recording backend.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class SoundTests
{
    /// <summary>
    /// Stores the clips passed to Play and ignores the rest, so no audio device is needed.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<AudioClip> Played { get; } = new();

        public string Name => "recording";

        public bool IsAudible => true;

        public void Preload(AudioClip clip)
        {
        }

        public void Play(AudioClip clip, float volume, float pan) => Played.Add(clip);

        public void StopAll()
        {
        }

        public void Dispose()
        {
        }
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_clip_plays_once_at_a_point_only_when_set_and_sound_is_on(bool soundOn, bool clipSet, int plays)
    {
        using var game = TestGame.Start();
        var backend = new RecordingBackend();
        // The audio system joins the game's own scene before the clip is played, so the request
        // ends up in this backend.
        game.Host.Scene.AddSystem(new AudioSystem(backend));
        GameManager.IsSoundEnabled = soundOn;

        GameManager.PlayClipAtPoint(clipSet ? SoundLibrary.Shared.Explosion : null, Vector3.Zero, 1f);

        Assert.Equal(plays, backend.Played.Count);
    }
}

/*
 * Tests how the audio system turns a sound's position, volume and the listener's pose into calls
 * on the output device. A recording backend takes the device's place and keeps each play in order,
 * so tests read the final volume and pan from it. Each test gets a fresh system with a hearing
 * range of 5 to 100 registered in a headless scene, and most place a listener with Camera before
 * playing anything.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _device = new();
    private readonly AudioSystem _audio;
    private readonly AudioClip _clip = SoundLibrary.Shared.ArrowImpact;

    public AudioSystemTests()
    {
        _audio = new AudioSystem(_device);
        // The expected volumes below are worked out from this range, and the refused-range test
        // expects to find it unchanged.
        _audio.SetHearingRange(5f, 100f);
        _host.Scene.AddSystem(_audio);
    }

    public void Dispose() => _host.Dispose();

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(AudioClip Clip, float Volume, float Pan)> Plays = new();
        public int Stops;
        public string Name => "recording";
        /// <summary>
        /// Claims to be audible although it plays nothing, so it stands in for a working device.
        /// </summary>
        public bool IsAudible => true;
        public void Preload(AudioClip clip) { }
        public void Play(AudioClip clip, float volume, float pan) => Plays.Add((clip, volume, pan));
        public void StopAll() => Stops++;
        public void Dispose() { }
    }

    private AudioListener Camera(Vector3 at, float yawDegrees = 0f)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = at;
        o.Transform.Rotation = MathEx.AngleAxis(yawDegrees, Vector3.UnitY);
        return o.AddComponent<AudioListener>();
    }

    [Theory]
    [InlineData(3f, 1f, 1f)]     // within the near distance: full volume
    [InlineData(10f, 1f, 0.5f)]  // twice the near distance: half
    [InlineData(20f, 0.5f, 0.125f)]
    [InlineData(150f, 1f, 0f)]   // out of earshot: not played at all
    public void A_sound_at_a_point_is_quieter_the_further_it_is_from_the_listener(float distance, float volume, float heard)
    {
        Camera(new Vector3(1f, 2f, 3f));

        // The sound lies straight ahead along +Z, so only distance matters and the pan must stay
        // 0.
        _audio.PlayClipAtPoint(_clip, new Vector3(1f, 2f, 3f + distance), volume);

        // A sound out of range must not reach the device at all, rather than be played at volume
        // zero.
        if (heard == 0f)
        {
            Assert.Empty(_device.Plays);
            return;
        }
        var play = Assert.Single(_device.Plays);
        Assert.Same(_clip, play.Clip);
        Assert.Equal(heard, play.Volume, 4);
        Assert.Equal(0f, play.Pan, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]     // listener faces +Z: a sound at +X is on its right
    [InlineData(180f, -1f)]  // turned round, the same sound is on its left
    [InlineData(90f, 0f)]    // facing it, it is straight ahead
    public void Sounds_pan_to_the_side_of_the_listener_they_come_from(float yaw, float side)
    {
        Camera(Vector3.Zero, yaw);
        _audio.StereoWidth = 0.6f;

        _audio.PlayClipAtPoint(_clip, new Vector3(4f, 0f, 0f));

        // StereoWidth is the largest pan: a sound fully to one side gives 0.6 or -0.6, not 1.
        Assert.Equal(0.6f * side, Assert.Single(_device.Plays).Pan, 3);
    }

    [Fact]
    public void Muted_sound_plays_nothing_and_stops_what_plays()
    {
        Camera(Vector3.Zero);
        _audio.PlayClipAtPoint(_clip, Vector3.One);

        _audio.Muted = true;
        _audio.PlayClipAtPoint(_clip, Vector3.One);
        _audio.PlayUi(SoundLibrary.Shared.ButtonClick);

        // The one recorded play is from before muting; the two calls made while muted added
        // nothing.
        Assert.Single(_device.Plays);
        Assert.Equal(1, _device.Stops);
        _audio.Muted = false;
        _audio.PlayUi(SoundLibrary.Shared.ButtonClick, 0.4f);
        // UI sound reaches the device at the volume asked for and with pan 0, whatever the
        // listener's pose.
        Assert.Equal((SoundLibrary.Shared.ButtonClick, 0.4f, 0f), _device.Plays[^1]);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(20f, 10f)]
    [InlineData(5f, float.PositiveInfinity)]
    public void A_bad_hearing_range_is_refused_and_the_old_one_kept(float min, float max)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.SetHearingRange(min, max));

        // Both ends must be checked before either is stored: with (20, 10), storing the minimum
        // first would leave a half-changed range.
        Assert.Equal((5f, 100f), (_audio.MinDistance, _audio.MaxDistance));
    }

    [Fact]
    public void Missing_clip_bad_position_or_no_volume_play_nothing()
    {
        // A listener at the origin puts the valid position in full earshot, so silence can only
        // come from the bad argument.
        Camera(Vector3.Zero);

        _audio.PlayClipAtPoint(null, Vector3.Zero);
        _audio.PlayClipAtPoint(_clip, new Vector3(float.NaN, 0f, 0f));
        _audio.PlayClipAtPoint(_clip, Vector3.Zero, 0f);
        _audio.PlayClipAtPoint(_clip, Vector3.Zero, float.NaN);

        Assert.Empty(_device.Plays);
    }

    [Fact]
    public void Without_a_listener_sounds_play_unattenuated_and_the_newest_listener_hears()
    {
        _audio.MasterVolume = 0.8f;
        _audio.PlayClipAtPoint(_clip, new Vector3(50f, 0f, 0f), 2f);
        // The requested volume 2 is limited to 1 before the master volume applies, giving 0.8. At
        // 50 m a listener would have cut it to a tenth, so this also shows no attenuation.
        Assert.Equal((_clip, 0.8f, 0f), _device.Plays[^1]);

        AudioListener far = Camera(new Vector3(0f, 0f, 40f));
        AudioListener near = Camera(Vector3.Zero);
        Assert.Same(near, _audio.Listener);
        // Deactivating the newest listener hands hearing back to the older one. When that is
        // destroyed too, the inactive one is not picked up and no listener is left.
        near.Owner.SetActive(false);
        Assert.Same(far, _audio.Listener);
        _host.Scene.DestroyImmediate(far.Owner);
        Assert.Null(_audio.Listener);
    }

    [Fact]
    public void Without_a_sound_device_the_game_is_silent_and_says_so_once()
    {
        // Capture has to start before the device is opened, or the message would be missed.
        using var log = Log.Capture();

        IAudioBackend first = AudioDevice.Open(headless: true);
        IAudioBackend second = AudioDevice.Open(headless: true);
        AudioSystem.Of(_host.Scene).PlayClipAtPoint(SoundLibrary.Shared.Explosion, Vector3.Zero);

        Assert.False(first.IsAudible);
        Assert.Same(first, second);
        Assert.Equal(1, log.Count("Sound is off"));
    }
}

/*
 * Checks how AudioSync turns the state of the world's audio sources into calls on a sound device.
 * Each test makes sources with Source, changes them, and runs Frames to let Sync compare them with
 * what the device is doing. FakeDevice keeps the playbacks it opened and each FakePlayback logs
 * its calls, so the assertions read the exact order of play, stop, pause and resume. The
 * constructor enters the world's scope before any source is made, and Dispose leaves it again.
 */
using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

public sealed class AudioSyncTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("gluggo-sounds-").FullName;
    private readonly TestWorld world;
    private readonly FakeDevice device = new();
    private readonly AudioSync sync;
    private readonly World.Scope scope;

    public AudioSyncTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "Sounds"));
        // One byte will do, because the fake device never reads the file. The tests name clips
        // without an extension, so one .wav and one .ogg cover both lookups.
        File.WriteAllBytes(Path.Combine(content, "Sounds", "Hop.wav"), [0]);
        File.WriteAllBytes(Path.Combine(content, "Sounds", "Theme.ogg"), [0]);
        world = new TestWorld(contentRoot: content);
        scope = world.Enter();
        sync = new AudioSync(device, world.World.Content);
    }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
        Directory.Delete(content, true);
    }

    private AudioSource Source(string clip, bool loop = false)
    {
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        (source.clip, source.loop) = (clip, loop);
        return source;
    }

    /// <summary>
    /// Syncs n times without stepping the host, so between frames the sources change only through
    /// what the test or Sync itself does.
    /// </summary>
    private void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) sync.Sync(world.World.Audio);
    }

    [Fact]
    public void A_playing_source_sounds_once_at_its_effective_volume_and_a_new_play_restarts_it()
    {
        world.World.Audio.SetFloat("sfxVol", -6f);
        var hop = Source("Sounds/Hop");
        hop.volume = 0.5f;
        Frames();
        Assert.Empty(device.Opened);

        hop.Play();
        // Three frames after one Play must log a single "play": a source that is already sounding
        // is not started again.
        Frames(3);
        var playback = Assert.Single(device.Opened);
        Assert.Equal((Path.Combine(content, "Sounds", "Hop.wav"), false), (playback.File, playback.Loop));
        Assert.Equal(["play"], playback.Calls);
        // By the usual 10^(dB/20), -6 dB is a gain of about 0.501, so the expected volume is about
        // 0.25.
        Assert.Equal(0.5f * AudioMixer.DecibelsToGain(-6f), playback.Volume, 5);

        hop.Play();
        Frames();
        Assert.Equal(["play", "play"], playback.Calls);
    }

    [Fact]
    public void A_one_shot_that_ended_is_finished_but_a_loop_plays_on()
    {
        var hop = Source("Sounds/Hop");
        var theme = Source("Sounds/Theme", loop: true);
        hop.Play();
        theme.Play();
        Frames();
        Assert.Equal([false, true], device.Opened.Select(p => p.Loop));

        // The fake never runs out by itself; clearing IsPlaying is how a test lets a sound end.
        foreach (var p in device.Opened) p.IsPlaying = false;
        Frames();
        Assert.False(hop.isPlaying);
        Assert.True(theme.isPlaying);
    }

    [Fact]
    public void Stopped_and_destroyed_sources_fall_silent_and_a_new_clip_replaces_the_old()
    {
        var hop = Source("Sounds/Hop");
        hop.Play();
        Frames();
        var first = device.Opened[0];
        hop.Stop();
        // The second frame shows that "stop" is sent once and not repeated while the source stays
        // silent.
        Frames(2);
        Assert.Equal(["play", "stop"], first.Calls);

        hop.clip = "Sounds/Theme";
        hop.Play();
        Frames();
        // A playback is tied to the file it was opened with, so a new clip means disposing the old
        // one and opening another, found at index 1.
        Assert.True(first.Disposed);
        var second = device.Opened[1];
        Assert.Equal(["play"], second.Calls);

        hop.gameObject.Destroy();
        Frames();
        Assert.True(second.Disposed);
    }

    [Fact]
    public void The_global_pause_holds_every_source_without_finishing_it()
    {
        var hop = Source("Sounds/Hop");
        hop.Play();
        Frames();
        var playback = device.Opened[0];
        world.World.Audio.Paused = true;
        playback.IsPlaying = false; // a paused sound does not count as playing
        Frames(2);
        Assert.True(hop.isPlaying);
        world.World.Audio.Paused = false;
        // Resume on the fake only logs the call, so the test sets IsPlaying back itself; left
        // false, the one-shot would look as if it had ended.
        playback.IsPlaying = true;
        Frames();
        // Two paused frames log one "pause", and going on is a "resume", not a second "play" that
        // would start the sound over.
        Assert.Equal(["play", "pause", "resume"], playback.Calls);
    }

    [Fact]
    public void A_missing_clip_is_looked_up_once_and_ends_a_one_shot_at_once()
    {
        var hop = Source("Sounds/Missing");
        var theme = Source("Sounds/MissingTheme", loop: true);
        hop.Play();
        theme.Play();
        Frames(5);
        Assert.Empty(device.Opened);
        Assert.False(hop.isPlaying);
        Assert.True(theme.isPlaying);
        // Both clip names contain "Missing", so two errors over five frames means one for each
        // clip; a lookup in each frame would give ten.
        Assert.Equal(2, world.Errors.Count(e => e.Contains("Missing")));
    }

    /// <summary>
    /// Opens a playback for whatever path it is given without checking that the file exists, so an
    /// empty Opened list proves that a missing clip was caught before the device was asked.
    /// </summary>
    private sealed class FakeDevice : ISoundDevice
    {
        public List<FakePlayback> Opened { get; } = new();

        public IPlayback? Open(string file, bool loop)
        {
            var p = new FakePlayback(file, loop);
            Opened.Add(p);
            return p;
        }
    }

    /// <summary>
    /// Play and Stop change IsPlaying as well as logging; Pause and Resume only log, which leaves
    /// the playing state during a pause to the test.
    /// </summary>
    private sealed class FakePlayback(string file, bool loop) : IPlayback
    {
        public string File { get; } = file;
        public bool Loop { get; } = loop;
        public List<string> Calls { get; } = new();
        public float Volume { get; set; }
        public bool IsPlaying { get; set; }
        public bool Disposed { get; private set; }

        public void Play() { Calls.Add("play"); IsPlaying = true; }
        public void Stop() { Calls.Add("stop"); IsPlaying = false; }
        public void Pause() => Calls.Add("pause");
        public void Resume() => Calls.Add("resume");
        public void Update() { }
        public void Dispose() => Disposed = true;
    }
}

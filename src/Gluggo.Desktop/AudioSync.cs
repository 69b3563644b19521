using Gluggo.Engine;

namespace Gluggo.Desktop;

/// <summary>One clip loaded for one source on a sound device.</summary>
internal interface IPlayback : IDisposable
{
    /// <summary>Plays from the start.</summary>
    void Play();
    void Stop();
    void Pause();
    void Resume();
    float Volume { set; }
    /// <summary>Feeds streamed sound to the device; called once a frame.</summary>
    void Update();
    bool IsPlaying { get; }
}

/// <summary>Loads a sound file for playing, as a looping stream or a one-shot effect; null when it cannot be played.</summary>
internal interface ISoundDevice
{
    IPlayback? Open(string file, bool loop);
}

/// <summary>
/// Makes a sound device play what the mixer's sources say: each frame a source that is playing with a clip
/// sounds at its effective volume, a new <see cref="AudioSource.Play"/> restarts it, a one-shot that ended is
/// reported finished, and stopped, paused or destroyed sources fall silent.
/// </summary>
internal sealed class AudioSync(ISoundDevice device, ContentStore content) : IDisposable
{
    private sealed class Player
    {
        public string? Clip;
        public bool Loop;
        public IPlayback? Playback;
        public int PlayCount;
        public bool Sounding;
        public bool Paused;
    }

    private readonly Dictionary<AudioSource, Player> players = new();
    private readonly Dictionary<string, string?> files = new(StringComparer.Ordinal);

    // Reused each frame, so a frame's sync allocates nothing.
    private readonly List<AudioSource> gone = new();
    private readonly List<AudioSource> sources = new();

    public void Sync(AudioMixer mixer)
    {
        // A copy, so the mixer's list may change while its sources are followed.
        sources.AddRange(mixer.Sources);
        foreach (var source in players.Keys)
            if (!sources.Contains(source)) gone.Add(source);
        foreach (var source in gone)
        {
            players[source].Playback?.Dispose();
            players.Remove(source);
        }
        gone.Clear();
        foreach (var source in sources) Sync(source, mixer.Paused);
        sources.Clear();
    }

    private void Sync(AudioSource source, bool paused)
    {
        if (!players.TryGetValue(source, out var player)) players[source] = player = new Player();
        if (!source.isPlaying || source.clip is null)
        {
            if (player.Sounding) player.Playback?.Stop();
            player.Sounding = false;
            return;
        }
        if (player.Clip != source.clip || player.Loop != source.loop)
        {
            player.Playback?.Dispose();
            player.Playback = File(source.clip) is { } file ? device.Open(file, source.loop) : null;
            (player.Clip, player.Loop, player.Sounding) = (source.clip, source.loop, false);
        }
        if (player.Playback is not { } playback)
        {
            // Nothing can sound, so a one-shot is over at once; a loop keeps its playing state.
            source.Finished();
            return;
        }
        if (!player.Sounding || player.PlayCount != source.playCount)
        {
            playback.Play();
            (player.Sounding, player.PlayCount, player.Paused) = (true, source.playCount, false);
        }
        if (paused != player.Paused)
        {
            if (paused) playback.Pause(); else playback.Resume();
            player.Paused = paused;
        }
        playback.Volume = source.EffectiveVolume;
        playback.Update();
        if (!paused && !source.loop && !playback.IsPlaying)
        {
            player.Sounding = false;
            source.Finished();
        }
    }

    private string? File(string clip)
    {
        if (!files.TryGetValue(clip, out var file)) files[clip] = file = content.SoundFile(clip);
        return file;
    }

    public void Dispose()
    {
        foreach (var player in players.Values) player.Playback?.Dispose();
        players.Clear();
    }
}

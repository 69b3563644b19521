/*
 * Turns sound files into playbacks on raylib's audio device. The static Open must succeed first,
 * since it starts the device that loading and playing rely on. The instance Open then reads the
 * file and branches: a looping clip becomes a stream over its own native buffer, while a one-shot
 * becomes an alias of a decoded sound cached by file path. Read and decode failures are logged and
 * give null rather than throwing. Playbacks should be disposed before the device, which unloads
 * the cached sounds and closes the output.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>The machine's sound output through raylib: looping clips stream as music, one-shots play as sounds.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly Action<string> logError;
    // Each decoded effect is kept once; every source plays its own alias of it.
    private readonly Dictionary<string, Sound?> effects = new(StringComparer.Ordinal);

    private RaylibSoundDevice(Action<string> logError) => this.logError = logError;

    /// <summary>The default output, or null (the game then runs silently) when the machine has none.</summary>
    public static RaylibSoundDevice? Open(Action<string> logError)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibSoundDevice(logError);
        Console.Error.WriteLine("No sound device is available; the game runs silently.");
        return null;
    }

    public IPlayback? Open(string file, bool loop)
    {
        if (ReadBytes(file) is not { } bytes) return null;
        return loop ? Music(file, bytes) : Effect(file, bytes);
    }

    private IPlayback? Effect(string file, byte[] bytes)
    {
        // A failed decode is stored as null too, so a broken file is decoded and logged once and
        // later requests quietly give null.
        if (!effects.TryGetValue(file, out var sound)) effects[file] = sound = Decode(file, bytes);
        return sound is { } s ? new EffectPlayback(Raylib.LoadSoundAlias(s)) : null;
    }

    private Sound? Decode(string file, byte[] bytes)
    {
        var wave = Raylib.LoadWaveFromMemory(FileType(file), bytes);
        Sound? sound = null;
        if (Raylib.IsWaveValid(wave))
        {
            var s = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(s)) sound = s;
        }
        // The sound holds its own copy of the samples, so the wave can go whether or not decoding
        // worked.
        Raylib.UnloadWave(wave);
        if (sound is null) logError($"Sound '{file}' could not be decoded.");
        return sound;
    }

    private IPlayback? Music(string file, byte[] bytes)
    {
        // raylib keeps reading a music stream from the buffer it was given, so the bytes live in native memory
        // until the stream is unloaded.
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        Music music;
        // GetBytes adds no terminator, so the zero that C strings need is appended by hand.
        fixed (byte* type = Encoding.ASCII.GetBytes(FileType(file) + "\0"))
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            logError($"Sound '{file}' could not be decoded.");
            return null;
        }
        // Music is a struct, so the flag must be set before the playback takes its copy.
        music.Looping = true;
        return new MusicPlayback(music, data);
    }

    private byte[]? ReadBytes(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Sound '{file}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// raylib picks the decoder by a lower-case extension with its dot: "Tap.WAV" gives ".wav".
    /// </summary>
    private static string FileType(string file) => Path.GetExtension(file).ToLowerInvariant();

    public void Dispose()
    {
        foreach (var sound in effects.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }

    private sealed class EffectPlayback(Sound sound) : IPlayback
    {
        public void Play() => Raylib.PlaySound(sound);
        public void Stop() => Raylib.StopSound(sound);
        public void Pause() => Raylib.PauseSound(sound);
        public void Resume() => Raylib.ResumeSound(sound);
        public float Volume { set => Raylib.SetSoundVolume(sound, value); }
        /// <summary>
        /// An effect is already decoded in full, so there is no buffer to refill.
        /// </summary>
        public void Update() { }
        public bool IsPlaying => Raylib.IsSoundPlaying(sound);
        /// <summary>
        /// Releases only the alias; the samples belong to the cached sound and serve its other
        /// aliases.
        /// </summary>
        public void Dispose() => Raylib.UnloadSoundAlias(sound);
    }

    private sealed class MusicPlayback(Music music, byte* data) : IPlayback
    {
        public void Play()
        {
            // Stopping rewinds the stream, so Play starts from the beginning even when the music
            // was paused midway.
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
        }

        public void Stop() => Raylib.StopMusicStream(music);
        public void Pause() => Raylib.PauseMusicStream(music);
        public void Resume() => Raylib.ResumeMusicStream(music);
        public float Volume { set => Raylib.SetMusicVolume(music, value); }
        /// <summary>
        /// Decodes the next stretch into the stream's buffers; without regular calls the music runs
        /// dry.
        /// </summary>
        public void Update() => Raylib.UpdateMusicStream(music);
        public bool IsPlaying => Raylib.IsMusicStreamPlaying(music);

        public void Dispose()
        {
            // The stream goes first because it still points into the buffer freed next.
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(data);
        }
    }
}

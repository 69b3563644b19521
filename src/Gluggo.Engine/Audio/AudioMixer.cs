namespace Gluggo.Engine;

/// <summary>
/// The sound mixer: named volume parameters in decibels (a group's gain), the live sources and a global pause.
/// It keeps its state whether or not a sound device plays it.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> parameters = new();
    private readonly List<AudioSource> sources = new();

    /// <summary>Pauses every source at once (the in-game pause menu).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    public void SetFloat(string parameter, float decibels) => parameters[parameter] = decibels;

    public bool GetFloat(string parameter, out float decibels) => parameters.TryGetValue(parameter, out decibels);

    /// <summary>The linear gain of a group: 10^(dB/20); minus infinity (and any NaN) is silence.</summary>
    public float GroupGain(string group) =>
        parameters.TryGetValue(group, out var db) ? DecibelsToGain(db) : 1f;

    public static float DecibelsToGain(float decibels) =>
        float.IsNaN(decibels) || float.IsNegativeInfinity(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>20 × log10(value); 0 and below give minus infinity, which the mixer plays as silence.</summary>
    public static float LinearToDecibels(float value) => value <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(value);

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);
}

/// <summary>A sound source on a scene object: a clip (content path), its volume, looping, its mixer group.</summary>
public sealed class AudioSource : Behaviour
{
    public string? clip { get; set; }
    public float volume { get; set; } = 1f;
    public bool loop { get; set; }
    /// <summary>Mixer parameter whose gain applies ("musicVol" or "sfxVol").</summary>
    public string group { get; set; } = "sfxVol";
    public bool playOnAwake { get; set; }
    public bool isPlaying { get; private set; }
    /// <summary>Increments on every <see cref="Play"/>, so a player restarts a clip that is played again.</summary>
    public int playCount { get; private set; }

    /// <summary>The volume the device should play at: source volume × group gain, 0 while paused.</summary>
    public float EffectiveVolume => World.Audio.Paused ? 0f : volume * World.Audio.GroupGain(group);

    protected override void Awake() => World.Audio.Add(this);
    protected override void Start() { if (playOnAwake) Play(); }
    protected override void OnDestroy() => World.Audio.Remove(this);
    protected override void OnDisable() => isPlaying = false;

    public void Play()
    {
        isPlaying = true;
        playCount++;
    }

    public void Stop() => isPlaying = false;

    /// <summary>Called by the sound device when a one-shot clip has ended.</summary>
    public void Finished() { if (!loop) isPlaying = false; }
}

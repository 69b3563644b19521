/*
 * Connects a scene's two volume sliders to the mixer and to the stored preferences. Awake attaches
 * the slider callbacks, Start sets the opening positions, and a change goes through SetLevel,
 * which updates the mixer and stores the value under the key that Start reads. StartFade stands
 * apart: it changes one source's own volume and leaves the mixer and the preferences alone.
 */
using Gluggo.Engine;

/// <summary>The music and sound-effect sliders of a scene, the mixer's two volumes, and the volume fade.</summary>
public sealed class AudioManager : Behaviour
{
    public const float AudioFadeOutDuration = 5f;
    public const float AudioFadeInDuration = 5f;
    public const float TargetFadeOutVolume = 0f;
    public const float TargetFadeInVolume = 1f;

    public AudioMixer masterMixer = null!;
    public UISlider musicSlider = null!;
    public UISlider sfxSlider = null!;

    private static Logger Log => Logger.instance;

    protected override void Awake()
    {
        masterMixer = World.Audio;
        musicSlider.OnValueChanged = _ => SetMusicLvl(musicSlider);
        sfxSlider.OnValueChanged = _ => SetSfxLvl(sfxSlider);
    }

    protected override void Start()
    {
        if (World.IsDevelopmentBuild)
        {
            musicSlider.Value = 0f;
            sfxSlider.Value = 0f;
            return;
        }
        // 0.75 is the position used while nothing has been stored.
        musicSlider.Value = World.Prefs.GetFloat("musicVol", 0.75f);
        sfxSlider.Value = World.Prefs.GetFloat("sfxVol", 0.75f);
    }

    public void SetMusicLvl(UISlider slider) => SetLevel("musicVol", slider.Value, "Music volume changed to: ");

    public void SetSfxLvl(UISlider slider) => SetLevel("sfxVol", slider.Value, "Sfx volume changed to: ");

    /// <summary>
    /// The name serves as both mixer parameter and preference key. The mixer gets decibels, while
    /// the preference keeps the slider's linear value, so Start can put it back without converting.
    /// </summary>
    private void SetLevel(string parameter, float value, string logPrefix)
    {
        masterMixer.SetFloat(parameter, AudioMixer.LinearToDecibels(value));
        World.Prefs.SetFloat(parameter, value);
        Log.Info(logPrefix + World.Prefs.GetFloat(parameter), true);
    }

    /// <summary>Fades a source's volume linearly to <paramref name="targetVolume"/> over <paramref name="duration"/> seconds of frames.</summary>
    public static IEnumerator<object?> StartFade(AudioSource audioSource, float duration, float targetVolume)
    {
        Log.Info("Start fading audio from " + audioSource.volume + " to " + targetVolume, true);
        var t = 0f;
        // As an iterator, this runs only from its first step, so the fade starts from the volume
        // at that moment.
        var start = audioSource.volume;
        while (t < duration)
        {
            t += audioSource.World.Time.deltaTime;
            // The cap at 1 makes the last step land on the target however long the frame was. From
            // 0.8 to 0 over 5 seconds, t = 2.5 gives 0.4.
            audioSource.volume = start + (targetVolume - start) * Math.Min(t / duration, 1f);
            yield return null;
        }
    }
}

namespace Skybolt.Game.Menus;

/// <summary>The options' volume and graphics quality; both last for this run only.</summary>
public class OptionManager : Behaviour
{
    /// <summary>The game's mixer; the engine's own when the scene sets none.</summary>
    public AudioMixer? audioMixer;

    protected override void OnCreate() => audioMixer ??= Audio.Mixer;

    /// <summary>Sets the mixer's "volume" (decibels) to the control's value, unchanged.</summary>
    public void SetVolume(float volume) => audioMixer?.SetFloat(AudioMixer.VolumeParameter, volume);

    /// <summary>Switches to one of the host's quality levels at once.</summary>
    public void SetQuality(int qualityIndex) => App.QualityLevel = qualityIndex;
}

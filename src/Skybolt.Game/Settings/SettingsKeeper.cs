using Skybolt.Game.Menus;

namespace Skybolt.Game.Settings;

/// <summary>
/// Keeps what the player chooses on the options and pause screens in the player's
/// settings, beside the controls that act on the game themselves (the volume control
/// still sets the mixer, the quality buttons the quality level): each control calls the
/// game's own operation and then the matching one here. The music and effects volumes
/// and the display switches act through here alone.
/// </summary>
public sealed class SettingsKeeper : Behaviour
{
    private PlayerSettingsFile Kept => PlayerSettingsFile.For(Engine!);
    private PlayerSettings S => Kept.Settings;

    public void KeepVolume(float decibels)
    {
        if (!float.IsFinite(decibels)) return;
        S.VolumeDb = Math.Clamp(decibels, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
        Kept.Changed();
    }

    public void KeepQuality(int index)
    {
        S.Quality = index;
        Kept.Changed();
    }

    public void KeepFrameRate(int framesPerSecond)
    {
        S.FrameRate = framesPerSecond;
        Kept.Changed();
    }

    public void SetMusic(float volume)
    {
        Audio.MusicVolume = volume;
        S.MusicVolume = Audio.MusicVolume;
        Kept.Changed();
    }

    public void SetEffects(float volume)
    {
        Audio.EffectsVolume = volume;
        S.EffectsVolume = Audio.EffectsVolume;
        Kept.Changed();
    }

    /// <summary>Borderless fullscreen on or off; the host follows the setting within the frame.</summary>
    public void ToggleFullscreen()
    {
        S.Fullscreen = !S.Fullscreen;
        Kept.Changed();
    }

    /// <summary>Vertical sync on or off (taken at the next start).</summary>
    public void ToggleVSync()
    {
        S.VSync = !S.VSync;
        Kept.Changed();
    }

    /// <summary>Anti-aliasing on the highest quality on or off (taken at the next start).</summary>
    public void ToggleAntiAliasing()
    {
        S.AntiAliasing = !S.AntiAliasing;
        Kept.Changed();
    }
}

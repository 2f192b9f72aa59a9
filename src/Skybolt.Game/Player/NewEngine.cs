using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The engine hum of the wide-corridor vehicle, the same as
/// <see cref="EngineSound"/>: a looping clip whose pitch follows the push input
/// (2 pushing, 0.2 holding back, 1 otherwise) one frame late, silent while paused.
/// </summary>
public class NewEngine : Behaviour
{
    public const float Volume = 0.15f;

    private float varyS = 1f;
    private float svolume = Volume;
    /// <summary>The engine loop (set by content).</summary>
    [Required] internal AudioClip? m_EngineSound;
    private AudioSource? m_EngineSoundSource;
    private NewController? m_Plane;

    internal AudioSource? Source => m_EngineSoundSource;

    protected override void OnStart()
    {
        m_Plane = FindObjectOfType<NewController>();
        m_EngineSoundSource = GameObject.AddComponent<AudioSource>();
        m_EngineSoundSource.PlayOnStart = false;
        m_EngineSoundSource.Clip = m_EngineSound;
        m_EngineSoundSource.Loop = true;
        m_EngineSoundSource.Play();
    }

    protected override void OnFrame()
    {
        if (Time.TimeScale == 1f) svolume = Volume;
        else if (Time.TimeScale == 0f)
        {
            varyS = 0f;
            svolume = 0f;
        }
        if (m_EngineSoundSource is not null)
        {
            m_EngineSoundSource.Pitch = varyS;
            m_EngineSoundSource.Volume = svolume;
        }
        float v = m_Plane?.v ?? 0f;
        varyS = v > 0f ? 2f : v < 0f ? 0.2f : 1f;
    }
}

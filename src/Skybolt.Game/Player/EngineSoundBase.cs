namespace Skybolt.Game.Player;

/// <summary>
/// The engine hum of a player vehicle: a looping clip whose pitch follows the
/// vehicle's push input (2 while pushing forward, 0.2 while holding back, 1
/// otherwise) one frame late, and which goes silent while paused or on the
/// game-over screen. Each sound class names the vehicle class it listens to.
/// </summary>
public abstract class EngineSoundBase<TVehicle> : Behaviour where TVehicle : class
{
    public const float Volume = 0.15f;

    private float varyS = 1f;
    private float svolume = Volume;
    /// <summary>The engine loop (set by content).</summary>
    [Required] internal AudioClip? m_EngineSound;
    private AudioSource? m_EngineSoundSource;
    private TVehicle? m_Plane;

    internal AudioSource? Source => m_EngineSoundSource;

    /// <summary>The vehicle's last "Vertical" axis value.</summary>
    protected abstract float PushOf(TVehicle plane);

    protected override void OnStart()
    {
        m_Plane = FindObjectOfType<TVehicle>();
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
        float v = m_Plane is null ? 0f : PushOf(m_Plane);
        varyS = v > 0f ? 2f : v < 0f ? 0.2f : 1f;
    }
}

using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The player's vehicle in a level. It flies forward along +z by itself, steers
/// sideways and pushes forward or back from the virtual axes, stays inside a
/// corridor of x in [-75, 75] and shows a warning at its edges, takes damage
/// and lives, respawns at the checkpoint with two seconds of invulnerability
/// after every death, and checks the lives for game over every physics step.
/// It keeps its own position and writes it to the transform; its colliders
/// only produce the contacts it dies of.
/// </summary>
public class carController : Behaviour
{
    public const float Corridor = 75f;
    public const float WarningEdge = 74.5f;
    public const float CoverSeconds = 2f;

    /// <summary>The controller of the current level (the ad manager's revive reaches it here).</summary>
    public static carController? instance;

    /// <summary>Switched off while the vehicle is invulnerable.</summary>
    [Required] public BoxCollider? Invisible;
    internal Vector3 position;
    /// <summary>Forward speed along +z, units per second.</summary>
    [NonNegative] public float speed;
    internal Animator? myAnim;
    internal RigidBody? rb;
    /// <summary>The respawn point; checkpoint markers replace it as the vehicle passes them.</summary>
    [Required] public GameObject? checkpoint;
    /// <summary>The edge-warning sign.</summary>
    [Required] public GameObject? Warning;
    /// <summary>Full health.</summary>
    [Positive] public float health;
    [Required] public Slider? playerHealth;
    internal float currentHealth;
    internal HInspector? lifeSystem;
    internal uiManager? ui;
    /// <summary>Spawned where the vehicle dies.</summary>
    [Required] public GameObject? drop;
    /// <summary>Steering and push speed at full deflection, units per second.</summary>
    [Positive] public float rotSpeed;
    internal int ramaP = 1;
    internal bool cover;
    internal float timer;
    internal AudioSource? engine;
    [Required] public AudioClip? death;
    internal bool currentPlateformAndroid;
    /// <summary>The last "Vertical" axis value; the engine sound follows it.</summary>
    public float v;
    internal PlayerShooting? againPower;

    protected override void OnCreate()
    {
        if (Live.Is(instance))
        {
            // Another level's controller is still around: this one steps aside.
            Enabled = false;
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        Warning?.SetActive(false);
        myAnim = GetComponentInChildren<Animator>();
        position = Transform.Position;
        rb = GetComponent<RigidBody>();
        currentHealth = health;
        if (playerHealth is not null)
        {
            playerHealth.MaxValue = health;
            playerHealth.Value = currentHealth;
        }
        lifeSystem = FindObjectOfType<HInspector>();
        againPower = FindObjectOfType<PlayerShooting>();
        ui = FindObjectOfType<uiManager>();
        engine = GetComponent<AudioSource>();
        GameObject.SetActive(true);
        myAnim?.SetTrigger("Death");
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;

        // 1. Invulnerability runs for two seconds of physics time after a death.
        if (cover)
        {
            timer += dt;
            if (Invisible is not null) Invisible.Enabled = false;
            if (timer >= CoverSeconds)
            {
                cover = false;
                if (Invisible is not null) Invisible.Enabled = true;
                timer = 0f;
            }
        }

        // 2. Game over as soon as no life is left; otherwise keep the screen down.
        if (lifeSystem is not null && ui is not null)
        {
            if (lifeSystem.lifeCounter <= 0) ui.gameOverActivated();
            else ui.gameOverDeactivated();
        }

        // 3. Forward.
        position.Z += speed * dt;
        Transform.Position = position;

        // 4. Steering, clamped to the corridor.
        float h = VirtualInput.GetAxis("Horizontal");
        myAnim?.SetFloat("Lmove", h);
        position.X += h * rotSpeed * dt;
        position.X = Math.Clamp(position.X, -Corridor, Corridor);
        Transform.Position = position;

        // 5. Push forward or hold back.
        v = VirtualInput.GetAxis("Vertical");
        position.Z += v * rotSpeed * dt;
        Transform.Position = position;
        myAnim?.SetFloat("Back", v);

        // 6. The warning covers the outer half unit on each side.
        Warning?.SetActive(position.X >= WarningEdge || position.X <= -WarningEdge);
    }

    public void addDamage(float amount)
    {
        currentHealth -= amount;
        if (playerHealth is not null) playerHealth.Value = currentHealth;
        Shaker.ShakeOnce(1.5f, 6f, 0.1f, 1f);
        if (currentHealth <= 0f)
        {
            lifeSystem?.TakeLife();
            Die();
        }
    }

    public void addHealth(float health1)
    {
        currentHealth += health1;
        if (currentHealth > health) currentHealth = health;
        if (playerHealth is not null) playerHealth.Value = currentHealth;
    }

    /// <summary>Respawn at the checkpoint with full health and invulnerability; takes no life by itself.</summary>
    public void Die()
    {
        if (againPower is not null) againPower.weaponPower = ramaP;
        if (drop is not null) Spawn(drop, Transform.Position, Transform.Rotation);
        Shaker.ShakeOnce(3.2f, 4f, 0.1f, 2f);
        if (engine is not null)
        {
            engine.Clip = death;
            engine.Play();
        }
        // The transform follows at the next physics step.
        if (checkpoint is not null) position = checkpoint.Transform.Position;
        myAnim?.SetTrigger("Death");
        Fullhealth();
        cover = true;
    }

    /// <summary>The revive after a rewarded video: four lives, buttons and game-over screen down, time still stopped.</summary>
    public void ReceiveLife()
    {
        lifeSystem?.AgainLife();
        ui?.InvisBut();
        ui?.gameOverDeactivated();
    }

    /// <summary>Closes the reward panel and lets time run again.</summary>
    public void ReceiveReward()
    {
        var hud = uiManager.instance;
        if (Live.Is(hud)) hud!.RewardPanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void AdjustSpeed(float newSpeed) => rotSpeed = newSpeed;

    public void Fullhealth()
    {
        currentHealth = health;
        if (playerHealth is not null)
        {
            playerHealth.MaxValue = health;
            playerHealth.Value = currentHealth;
        }
    }

    protected override void OnCollision(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Enemy") || other.CompareTag("Stone") || other.CompareTag("Boss"))
        {
            lifeSystem?.TakeLife();
            Die();
        }
    }

    protected override void OnTrigger(Collider other)
    {
        if (other.CompareTag("Wall"))
        {
            lifeSystem?.TakeLife();
            Die();
        }
        else if (other.CompareTag("Power"))
        {
            myAnim?.SetTrigger("Death");
        }
    }
}

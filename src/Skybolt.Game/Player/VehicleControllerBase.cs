using System.Numerics;

namespace Skybolt.Game.Player;

/// <summary>
/// What every player vehicle does, whichever corridor it flies: it flies
/// forward along +z by itself, steers sideways from the "Horizontal" axis and
/// moves on the "Vertical" one, stays inside its corridor and shows a warning
/// at the edges, takes damage and lives, respawns at the checkpoint with two
/// seconds of invulnerability after every death, and checks the lives for game
/// over every physics step. It keeps its own position and writes it to the
/// transform; its colliders only produce the contacts it dies of. Each vehicle
/// class says how wide its corridor is, how fast it flies, what "Vertical"
/// moves and when the game is over.
/// </summary>
public abstract class VehicleControllerBase<TVehicle, THud> : Behaviour
    where TVehicle : VehicleControllerBase<TVehicle, THud>
    where THud : LevelHudBase<THud, TVehicle>
{
    public const float CoverSeconds = 2f;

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
    /// <summary>The health left.</summary>
    public float CurrentHealth => currentHealth;
    internal HInspector? lifeSystem;
    internal THud? ui;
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
    /// <summary>Set by a death: the next step places the vehicle at the checkpoint instead of flying it there.</summary>
    private bool jumping;

    /// <summary>Half the corridor's width: the steering keeps x within ± this.</summary>
    protected abstract float CorridorHalfWidth { get; }

    /// <summary>The warning shows from this distance off the middle on.</summary>
    protected abstract float WarningFromX { get; }

    /// <summary>Forward speed along +z this step, units per second.</summary>
    protected abstract float ForwardSpeed { get; }

    /// <summary>Whether this many lives left means game over.</summary>
    protected abstract bool IsOutOfLives(int lifeCounter);

    /// <summary>Moves <see cref="position"/> by the "Vertical" axis for one step.</summary>
    protected abstract void MoveVertical(float axis, float dt);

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
        ui = FindObjectOfType<THud>();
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

        // 2. Game over by this vehicle's lives rule; otherwise keep the screen down.
        if (lifeSystem is not null && ui is not null)
        {
            if (IsOutOfLives(lifeSystem.lifeCounter)) ui.gameOverActivated();
            else ui.gameOverDeactivated();
        }

        // 3. Forward.
        position.Z += ForwardSpeed * dt;
        Transform.Position = position;

        // 4. Steering, clamped to the corridor.
        float h = VirtualInput.GetAxis("Horizontal");
        myAnim?.SetFloat("Lmove", h);
        position.X += h * rotSpeed * dt;
        position.X = Math.Clamp(position.X, -CorridorHalfWidth, CorridorHalfWidth);
        Transform.Position = position;

        // 5. The "Vertical" axis.
        v = VirtualInput.GetAxis("Vertical");
        MoveVertical(v, dt);
        Transform.Position = position;
        myAnim?.SetFloat("Back", v);

        // 6. The warning covers the outer half unit on each side.
        Warning?.SetActive(position.X >= WarningFromX || position.X <= -WarningFromX);

        // A respawn is a jump: the colliders start again at the checkpoint, not swept
        // through everything between the place of death and it.
        if (jumping)
        {
            jumping = false;
            Physics.ResetMotion(GameObject);
        }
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
        if (checkpoint is not null)
        {
            position = checkpoint.Transform.Position;
            jumping = true;
        }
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

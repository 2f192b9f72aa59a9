using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The vehicle of the wide-corridor levels. Like <see cref="carController"/>,
/// except: no static instance (every copy stays active), it reports to a
/// <see cref="NewUiManager"/>, it flies four times as fast from z = 250 on,
/// steers within x in [-200, 200], the "Vertical" axis moves it up and down
/// instead of forward and back, and the game is over as soon as fewer than
/// four lives are left.
/// </summary>
public class NewController : Behaviour
{
    public const float Corridor = 200f;
    public const float WarningEdge = 199.5f;
    public const float BoostFromZ = 250f;
    public const int BoostThrottle = 4;
    public const int GameOverBelowLives = 4;

    [Required] public BoxCollider? Invisible;
    internal Vector3 position;
    [NonNegative] public float speed;
    internal Animator? myAnim;
    internal RigidBody? rb;
    [Required] public GameObject? checkpoint;
    [Required] public GameObject? Warning;
    [Positive] public float health;
    [Required] public Slider? playerHealth;
    internal float currentHealth;
    internal HInspector? lifeSystem;
    internal NewUiManager? ui;
    [Required] public GameObject? drop;
    [Positive] public float rotSpeed;
    internal int ramaP = 1;
    /// <summary>The current multiplier of the forward speed.</summary>
    internal int throotle = 1;
    internal bool cover;
    internal float timer;
    internal AudioSource? engine;
    [Required] public AudioClip? death;
    internal bool currentPlateformAndroid;
    public float v;
    internal PlayerShooting? againPower;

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
        ui = FindObjectOfType<NewUiManager>();
        engine = GetComponent<AudioSource>();
        GameObject.SetActive(true);
        myAnim?.SetTrigger("Death");
    }

    protected override void OnFrame()
    {
        throotle = position.Z >= BoostFromZ ? BoostThrottle : 1;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;

        if (cover)
        {
            timer += dt;
            if (Invisible is not null) Invisible.Enabled = false;
            if (timer >= carController.CoverSeconds)
            {
                cover = false;
                if (Invisible is not null) Invisible.Enabled = true;
                timer = 0f;
            }
        }

        // Fewer than four lives ends the game: only extra lives allow a death without it.
        if (lifeSystem is not null && ui is not null)
        {
            if (lifeSystem.lifeCounter < GameOverBelowLives) ui.gameOverActivated();
            else ui.gameOverDeactivated();
        }

        position.Z += throotle * speed * dt;
        Transform.Position = position;

        float h = VirtualInput.GetAxis("Horizontal");
        myAnim?.SetFloat("Lmove", h);
        position.X += h * rotSpeed * dt;
        position.X = Math.Clamp(position.X, -Corridor, Corridor);
        Transform.Position = position;

        // Up and down, unclamped.
        v = VirtualInput.GetAxis("Vertical");
        position.Y += v * rotSpeed * dt;
        Transform.Position = position;
        myAnim?.SetFloat("Back", v);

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
        if (checkpoint is not null) position = checkpoint.Transform.Position;
        myAnim?.SetTrigger("Death");
        Fullhealth();
        cover = true;
    }

    public void ReceiveLife()
    {
        lifeSystem?.AgainLife();
        ui?.InvisBut();
        ui?.gameOverDeactivated();
    }

    /// <summary>Closes this level's own reward panel and lets time run again.</summary>
    public void ReceiveReward()
    {
        if (Live.Is(ui)) ui!.RewardPanel?.SetActive(false);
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

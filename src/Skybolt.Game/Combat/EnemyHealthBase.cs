using Skybolt.Game.Player;

namespace Skybolt.Game.Combat;

/// <summary>
/// The health every shootable enemy carries: a health bar, damage, and a death
/// that credits the kill to the level's HUD, leaves the drop and removes the
/// enemy. Each health class says how hard its death shakes the camera, and
/// whether running into an "Object" or an "Enemy" kills it
/// (<see cref="DieOnContact"/>).
/// </summary>
public abstract class EnemyHealthBase : Behaviour
{
    [Positive] public float health;
    [Required] public GameObject? drop;
    public uiManager? manager;
    public int scoreValue;
    [Required] public Slider? enemyHealth;
    private float currentHealth;
    // Levels of the second kind carry the other HUD class on the "uiManager" object.
    private NewUiManager? newManager;
    // Set by the first death, so hits that arrive before the removal change nothing.
    private bool dying;

    public float CurrentHealth => currentHealth;

    /// <summary>The camera shake of a death by damage, if any.</summary>
    protected abstract void ShakeOnDeath();

    protected override void OnStart()
    {
        var hud = FindWithTag("uiManager");
        if (hud is not null)
        {
            manager = hud.GetComponent<uiManager>();
            newManager = hud.GetComponent<NewUiManager>();
        }
        else
        {
            Log.Info("Cannot find gameObject script");
        }
        currentHealth = health;
        if (enemyHealth is not null)
        {
            enemyHealth.MaxValue = health;
            enemyHealth.Value = currentHealth;
        }
    }

    public void TakeDamage(float amount)
    {
        if (dying) return;
        float h = currentHealth - amount;
        currentHealth = h;
        if (enemyHealth is not null) enemyHealth.Value = h;
        if (currentHealth <= 0f) Die();
    }

    private void Die()
    {
        dying = true;
        if (Live.Is(manager)) manager!.AddScore(scoreValue);
        else if (Live.Is(newManager)) newManager!.AddScore(scoreValue);
        ShakeOnDeath();
        if (drop is not null) Spawn(drop, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    /// <summary>The contact death: running into an "Object" or an "Enemy" removes the enemy and leaves its drop, with no credit and no shake.</summary>
    protected void DieOnContact(Collision collision)
    {
        if (dying) return;
        var other = collision.GameObject;
        if (!other.CompareTag("Object") && !other.CompareTag("Enemy")) return;
        dying = true;
        Destroy(GameObject);
        if (drop is not null) Spawn(drop, Transform.Position, Transform.Rotation);
    }
}

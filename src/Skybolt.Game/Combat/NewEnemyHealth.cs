using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// Health of the second enemy kind: like <see cref="Target"/> without the
/// camera shake. The player's shots never look for it, so in play it dies
/// only by running into an "Object" or an "Enemy".
/// </summary>
public sealed class NewEnemyHealth : Behaviour
{
    [Positive] public float health;
    public uiManager? manager;
    private float currentHealth;
    public int scoreValue;
    [Required] public Slider? enemyHealth;
    [Required] public GameObject? drop;
    // Levels of the second kind carry the other HUD class on the "uiManager" object.
    private NewUiManager? newManager;
    // Set by the first death, so hits that arrive before the removal change nothing.
    private bool dying;

    public float CurrentHealth => currentHealth;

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
        if (drop is not null) Spawn(drop, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    protected override void OnCollision(Collision collision)
    {
        if (dying) return;
        var other = collision.GameObject;
        if (!other.CompareTag("Object") && !other.CompareTag("Enemy")) return;
        dying = true;
        Destroy(GameObject);
        if (drop is not null) Spawn(drop, Transform.Position, Transform.Rotation);
    }
}

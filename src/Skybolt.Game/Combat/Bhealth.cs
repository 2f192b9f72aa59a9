using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// Health of a boss: like an ordinary enemy's, with a heavier camera shake on
/// death and no death by contact.
/// </summary>
public sealed class Bhealth : Behaviour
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
        Shaker.ShakeOnce(4f, 4f, 0.1f, 2.8f);
        if (drop is not null) Spawn(drop, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}

using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Characters.Enemies;

/// <summary>
/// Something the player must keep whole: hostile opponents that touch it wear its health down,
/// and it is lost once, when the health reaches zero.
/// </summary>
public sealed class EnemyTarget : Component
{
    public int startHealth = 3;

    /// <summary>Hidden when the target is destroyed.</summary>
    public SceneObject? objectToDisable;

    public FX? loseFx;
    public FX? winFx;

    /// <summary>Optional hit feedback played at the target on every hit that counts.</summary>
    public FX? hitFx;

    /// <summary>One object per point of health, hidden from the last as the health drops (a readable gauge).</summary>
    public SceneObject[] healthPieces = Array.Empty<SceneObject>();

    public readonly GameEvent onDestroy = new();

    /// <summary>Raised on every hit that counts, after the health has dropped.</summary>
    public readonly GameEvent onHit = new();

    public int CurrentHealth { get; private set; }

    public bool Destroyed => CurrentHealth <= 0;

    /// <summary>The target came through (its section was cleared): raiders no longer go for it and its hits no longer count.</summary>
    public bool Saved { get; private set; }

    protected override void Awake()
    {
        CurrentHealth = startHealth;
        ShowHealth();
    }

    public void Hit(int damage)
    {
        // A target left behind in a cleared section must not end the run later on.
        if (CurrentHealth <= 0 || Saved)
            return;
        CurrentHealth -= damage;
        ShowHealth();
        FX.TryPlayInstance(hitFx, Transform, Transform.Parent);
        onHit.Invoke();
        if (CurrentHealth > 0)
            return;
        onDestroy.Invoke();
        if (objectToDisable.IsAlive())
            objectToDisable!.SetActive(false);
        FX.TryPlayInstance(loseFx, Transform, Transform.Parent);
    }

    /// <summary>The target came through: its win effect plays where it stands.</summary>
    public void Victory()
    {
        Saved = true;
        FX.TryPlayInstance(winFx, Transform, Transform.Parent);
    }

    private void ShowHealth()
    {
        for (int i = 0; i < healthPieces.Length; i++)
        {
            var piece = healthPieces[i];
            bool shown = i < CurrentHealth;
            if (piece.IsAlive() && piece.ActiveSelf != shown)
                piece.SetActive(shown);
        }
    }
}

using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Weapons;

/// <summary>
/// The marks at the crosshair that say a shot or a strike landed: <see cref="hitMark"/> when an enemy's or the
/// helicopter's health fell since the last frame, <see cref="killMark"/> when an enemy's fell to zero. It reads
/// the health fields the weapons lower, after every frame tick (so a kill is seen before the enemy is removed).
/// </summary>
public sealed class HitMarker : Script
{
    public SceneObject hitMark = null!;
    public SceneObject killMark = null!;
    /// <summary>Seconds of game clock a mark stays up.</summary>
    public float showSeconds = 0.25f;

    // Health of each enemy in the last frame; the two lists swap every frame, so nothing is allocated.
    private readonly List<SceneObject> found = new(32);
    private List<Dusman> enemies = new(32);
    private List<float> health = new(32);
    private List<Dusman> lastEnemies = new(32);
    private List<float> lastHealth = new(32);
    private Helicopter? helicopter;
    private float helicopterHealth;
    private float hitUntil = float.NegativeInfinity;
    private float killUntil = float.NegativeInfinity;

    protected override void Start()
    {
        hitMark.SetActive(false);
        killMark.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool hit = false;
        bool kill = false;
        FindTagged(Dusman.EnemyTag, found);
        enemies.Clear();
        health.Clear();
        int next = 0;
        foreach (var enemy in found)
        {
            var soldier = enemy.GetComponent<Dusman>();
            if (soldier == null) continue;
            int before = LastFrameIndex(soldier, next);
            if (before >= 0)
            {
                next = before + 1;
                if (soldier.can < lastHealth[before])
                {
                    hit = true;
                    kill |= soldier.can <= 0f && lastHealth[before] > 0f;
                }
            }
            enemies.Add(soldier);
            health.Add(soldier.can);
        }
        (enemies, lastEnemies) = (lastEnemies, enemies);
        (health, lastHealth) = (lastHealth, health);

        var target = FindWithTag(Helicopter.TargetTag)?.GetComponent<Helicopter>();
        if (target != null && target == helicopter && target.can < helicopterHealth) hit = true;
        helicopter = target;
        helicopterHealth = target?.can ?? 0f;

        float now = Clock.Time;
        if (kill) killUntil = now + showSeconds;
        else if (hit) hitUntil = now + showSeconds;
        bool killing = now < killUntil;
        Show(killMark, killing);
        Show(hitMark, !killing && now < hitUntil);
    }

    // The tagged enemies come in the same order frame after frame, so each is looked for first just after the one
    // before it; the whole list is searched round only when an enemy came or went, and a fight of many enemies
    // costs a look each rather than a search each.
    private int LastFrameIndex(Dusman soldier, int from)
    {
        int count = lastEnemies.Count;
        for (int k = 0; k < count; k++)
        {
            int i = from + k;
            if (i >= count) i -= count;
            if (ReferenceEquals(lastEnemies[i], soldier)) return i;
        }
        return -1;
    }

    private static void Show(SceneObject mark, bool on)
    {
        if (mark.ActiveSelf != on) mark.SetActive(on);
    }
}

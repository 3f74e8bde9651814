using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The minimap's marks: the enemies within <see cref="reach"/> of the player and the helicopter, placed round
/// the middle of the map as the player sees them (straight ahead is up). With the player's rig off (the end
/// views) the whole map hides. It reads positions only; the marks are a fixed pool, so nothing is allocated.
/// </summary>
public sealed class MiniMapRadar : Script
{
    /// <summary>The map's own picture, hidden with the marks on the end views.</summary>
    public Image map = null!;
    public List<RectTransform> enemyMarks = new();
    public RectTransform helicopterMark = null!;
    /// <summary>Metres from the player to the map's edge.</summary>
    public float reach = 50f;
    /// <summary>Canvas units from the map's middle to its edge.</summary>
    public float radius = 62f;

    private readonly List<SceneObject> enemies = new(32);

    protected override void Update()
    {
        var player = FindWithTag(GameController.PlayerTag);
        map.Enabled = player != null;
        int used = 0;
        if (player != null)
        {
            FindTagged(Dusman.EnemyTag, enemies);
            for (int i = 0; i < enemies.Count && used < enemyMarks.Count; i++)
            {
                if (Place(enemyMarks[used], player.Transform, enemies[i].Transform.Position, clampToEdge: false)) used++;
            }
        }
        for (int i = used; i < enemyMarks.Count; i++) Show(enemyMarks[i], false);

        var helicopter = player == null ? null : FindWithTag(Helicopter.TargetTag);
        if (helicopter == null) Show(helicopterMark, false);
        // The target stays on the map's rim when it is further than the map reaches.
        else Place(helicopterMark, player!.Transform, helicopter.Transform.Position, clampToEdge: true);
    }

    private bool Place(RectTransform mark, Transform player, Vector3 at, bool clampToEdge)
    {
        var offset = at - player.Position;
        var forward = Flat(player.Forward);
        var right = new Vector2(-forward.Y, forward.X);
        var flat = new Vector2(offset.X, offset.Z);
        var onMap = new Vector2(Vector2.Dot(flat, right), Vector2.Dot(flat, forward)) * (radius / reach);
        if (onMap.Length() > radius)
        {
            if (!clampToEdge)
            {
                Show(mark, false);
                return false;
            }
            onMap = Vector2.Normalize(onMap) * radius;
        }
        mark.AnchoredPosition = onMap;
        Show(mark, true);
        return true;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : new Vector2(0f, -1f);
    }

    private static void Show(RectTransform mark, bool on)
    {
        if (mark.SceneObject.ActiveSelf != on) mark.SceneObject.SetActive(on);
    }
}

using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Bench;

/// <summary>
/// One run of a level played headless as a new player would play it, with only the keys and the look a player
/// has: the shop closed, the pistol from slot 2 in hand (what a player without money carries), then in every
/// frame the nearest enemy in plain sight turned to and fired at while the aim is on it; a reload whenever the
/// magazine is empty and bullets are left; with none left, a walk to the nearest ammunition box, looking at it
/// with the take key held; with no enemy in sight, a walk towards the nearest. The run ends with the level
/// (defeat, time up or victory) or after <see cref="MaxSeconds"/>; what it earned is the wallet's gain.
/// </summary>
internal sealed class ScriptedPlayer : IDisposable, IAxisSource
{
    public const float MaxSeconds = 400f;
    private const float AimTolerance = 2f;
    private const float SightRange = 60f;

    private readonly HeadlessGame game;
    private readonly List<SceneObject> found = new();
    private SceneObject player = null!;
    private swiper look = null!;
    private Transform eye = null!;
    private SilahOlaylari inventory = null!;
    private float forward;

    public ScriptedPlayer(int seed) => game = new HeadlessGame(seed);

    public float GetAxis(string axisName) => axisName == InputState.Vertical ? forward : 0f;

    /// <summary>Plays <paramref name="level"/> once and returns the money it earned.</summary>
    public float Play(string level)
    {
        var engine = game.Engine;
        engine.Scenes.ParseOnWorker = false;
        engine.Scenes.LoadScene(level);
        game.RunFrame();
        player = engine.FindWithTag(GameController.PlayerTag)!;
        look = player.GetComponent<swiper>()!;
        eye = engine.FindByPath("PlayerRig/Player/MainCamera")!.Transform;
        inventory = engine.FindByPath("PlayerRig/Player/Inventory")!.GetComponent<SilahOlaylari>()!;
        player.GetComponent<FirstPersonMover>()!.Axes = this;
        var wallet = engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        float start = wallet.para;

        Tap(Key.Escape);
        while (game.Clock.TimeScale == 0f) game.RunFrame();
        Tap(Key.Digit2);
        bool firing = false;
        while (game.Clock.Time < MaxSeconds && player.ActiveInHierarchy)
        {
            bool aimed = Step();
            if (aimed != firing)
            {
                if (aimed) game.KeyDown(Key.Space);
                else game.KeyUp(Key.Space);
                firing = aimed;
            }
            game.RunFrame();
        }
        // Payments already scheduled keep coming while the end view shows; a player reads it for a few seconds.
        game.Advance(5f);
        return wallet.para - start;
    }

    /// <summary>Chooses this frame's look and walk; true when the aim is on an enemy.</summary>
    private bool Step()
    {
        forward = 0f;
        var held = InHand();
        if (held != null && held.AmmoInGun <= 0f && held.AmmoInPocket > 0f)
        {
            Tap(Key.R);
            return false;
        }
        if (held != null && held.AmmoInGun <= 0f)
        {
            var box = Nearest(Firearm.AmmoTag, sightOnly: false);
            if (box == null) return false;
            bool onIt = AimAt(box.Transform.Position + new Vector3(0f, 0.2f, 0f));
            float distance = Flat(box.Transform.Position - player.Transform.Position);
            if (distance > 1.8f) forward = 1f;
            if (onIt && distance <= 2.5f) Tap(Key.E);
            return false;
        }
        var target = Nearest(Dusman.EnemyTag, sightOnly: true);
        if (target != null) return AimAt(Chest(target));
        var far = Nearest(Dusman.EnemyTag, sightOnly: false);
        if (far != null)
        {
            AimAt(Chest(far));
            forward = 1f;
        }
        return false;
    }

    private Firearm? InHand()
    {
        var weapons = eye.SceneObject.FindChild("Weapons")!.Transform.Children;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i].SceneObject.ActiveSelf) return weapons[i].SceneObject.GetComponent<Firearm>();
        }
        return null;
    }

    private static Vector3 Chest(SceneObject enemy) => enemy.Transform.Position + new Vector3(0f, 1.3f, 0f);

    private SceneObject? Nearest(string tag, bool sightOnly)
    {
        game.Engine.FindTagged(tag, found);
        SceneObject? nearest = null;
        float best = float.MaxValue;
        foreach (var candidate in found)
        {
            float d = Vector3.Distance(candidate.Transform.Position, player.Transform.Position);
            if (d >= best || (sightOnly && (d > SightRange || !InSight(candidate)))) continue;
            best = d;
            nearest = candidate;
        }
        return nearest;
    }

    private bool InSight(SceneObject enemy)
    {
        var to = Chest(enemy) - eye.Position;
        return game.Engine.Physics.Raycast(eye.Position, to, out var hit, to.Length() + 1f) && hit.Transform.SceneObject == enemy;
    }

    /// <summary>Turns the body and tilts the camera towards <paramref name="point"/> as the look control does; true once on it.</summary>
    private bool AimAt(Vector3 point)
    {
        var to = point - eye.Position;
        var body = player.Transform.Forward;
        float yawNow = MathF.Atan2(-body.X, -body.Z);
        float yawWanted = MathF.Atan2(-to.X, -to.Z);
        float turn = (yawWanted - yawNow) * (180f / MathF.PI);
        while (turn > 180f) turn -= 360f;
        while (turn < -180f) turn += 360f;
        float pitchWanted = MathF.Atan2(-to.Y, Flat(to)) * (180f / MathF.PI);
        float tilt = look.CameraPitch - pitchWanted;
        // A positive turn about up turns left; the look control's x turns right.
        look.Turn(new Vector2(-turn, tilt));
        return MathF.Abs(turn) < AimTolerance && MathF.Abs(tilt) < AimTolerance;
    }

    private void Tap(Key key)
    {
        game.KeyDown(key);
        game.RunFrames(2);
        game.KeyUp(key);
        game.RunFrame();
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    public void Dispose() => game.Dispose();
}

using System.Collections;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Scheduling;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Weapons;

/// <summary>
/// A firearm with a scope: a toggle that puts a scope overlay over the screen, narrows the main
/// camera's field of view, switches the weapon camera off and hides most HUD controls.
/// </summary>
public abstract class ScopedFirearm : Firearm
{
    protected ScopedFirearm(FirearmVariant variant) : base(variant) { }

    /// <summary>The camera that draws the weapon model; off while scoped.</summary>
    public SceneObject weaponCamera = null!;
    public Camera mainCamera = null!;
    /// <summary>The crosshair; hidden while scoped.</summary>
    public SceneObject ChrosHair = null!;
    /// <summary>The in-level shop button; hidden when scoping in and not shown again here.</summary>
    public SceneObject marketbtn = null!;
    public SoundClip? ScopeSound;
    /// <summary>Field of view while scoped, in degrees.</summary>
    public float scopeFOV = 10f;
    /// <summary>Field of view saved at scoping in.</summary>
    private float normalFOV;
    /// <summary>The drop control, hidden while scoped.</summary>
    public SceneObject silahimiatma = null!;
    /// <summary>The reload control, hidden while scoped.</summary>
    public SceneObject reloadim = null!;
    public SceneObject ScopeOverlay = null!;
    private bool isScoped;
    private Routine? scopingIn;
    /// <summary>The scope toggle; not interactable while a reload runs.</summary>
    public Button skof = null!;

    protected sealed override bool HasScope => true;

    /// <summary>Which of <see cref="Firearm.skop"/> (0), <see cref="Firearm.skop1"/> (1) and <see cref="Firearm.skop2"/> (2) is the class's own scope button.</summary>
    protected abstract int OwnScope { get; }

    private SceneObject ScopeButton(int which) => which switch { 0 => skop, 1 => skop1, _ => skop2 };

    /// <summary>The own scope button shows and the other two hide, before the rest of every frame tick.</summary>
    protected override void Update()
    {
        ScopeButton(OwnScope).SetActive(true);
        for (int which = 0; which < 3; which++)
        {
            if (which != OwnScope) ScopeButton(which).SetActive(false);
        }
        base.Update();
    }

    /// <summary>The scope toggle.</summary>
    public void skopum()
    {
        isScoped = !isScoped;
        ScopeOverlay.SetActive(isScoped);
        PlaySound(ScopeSound);
        if (isScoped) scopingIn = StartCoroutine(OnScoped());
        else OnUnscoped();
    }

    /// <summary>Hides the own scope button until this weapon's next frame tick shows it again.</summary>
    public void skopbagla() => ScopeButton(OwnScope).SetActive(false);

    private IEnumerator OnScoped()
    {
        reloadim.SetActive(false);
        silahimiatma.SetActive(false);
        ChrosHair.SetActive(false);
        marketbtn.SetActive(false);
        p1.SetActive(false);
        p2.SetActive(false);
        p3.SetActive(false);
        // The zoom itself comes on a later frame.
        yield return null;
        weaponCamera.SetActive(false);
        normalFOV = mainCamera.FieldOfView;
        mainCamera.FieldOfView = scopeFOV;
    }

    private void OnUnscoped()
    {
        // Toggled back before the zoom came: the zoom must not follow, and the view was never narrowed.
        var zoomPending = scopingIn is { IsFinished: false };
        if (zoomPending) scopingIn!.Stop();
        ScopeOverlay.SetActive(false);
        weaponCamera.SetActive(true);
        ChrosHair.SetActive(true);
        reloadim.SetActive(true);
        silahimiatma.SetActive(true);
        p1.SetActive(true);
        p2.SetActive(true);
        p3.SetActive(true);
        if (!zoomPending) mainCamera.FieldOfView = normalFOV;
    }

    protected override void SetReloadBlockedControls(bool usable)
    {
        base.SetReloadBlockedControls(usable);
        skof.Interactable = usable;
    }
}
